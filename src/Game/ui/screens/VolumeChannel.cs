/// <summary>The two volumes the settings screen sets.</summary>
public enum VolumeChannel
{
    Music,
    Effects,
}
