namespace PellamExtension.Common;

/// <summary>
/// The always-present host of routines that must outlive the objects that started them (count-downs,
/// interface effects): they keep running while those objects are switched off.
/// </summary>
public sealed class PellamExtensionsManager : AutoInstantiateSingleton<PellamExtensionsManager>
{
}
