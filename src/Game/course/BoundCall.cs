using System.Collections;
using System.Reflection;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

/// <summary>
/// Relays a scene event to a method with a fixed argument (an object, a bool, a number, a text), to a method of
/// the object itself (SetActive), or to a timed sequence, which it starts on its receiver.
/// </summary>
public sealed class BoundCall : Component
{
    /// <summary>The target name of the HUD, which is built after the course and found when the event fires.</summary>
    public const string HudTarget = "hud";

    public EngineObject? Receiver;
    /// <summary>A receiver found at the call (<see cref="HudTarget"/>), when it did not exist yet at build time.</summary>
    public string? LateTarget;
    public string Method = "";
    public GameObject? ObjectArgument;
    internal BindingDef? Binding;
    MethodInfo? _method;

    public void Call()
    {
        if (LateTarget == HudTarget && !Receiver.Alive()) FindHud();
        if (Receiver == null || Receiver.IsDestroyed || Binding == null) return;
        if (_method == null)
        {
            var types = Receiver is GameObject ? Type.EmptyTypes : new[] { Receiver.GetType() };
            Type[]? argTypes = ObjectArgument?.Components.Select(c => c.GetType()).ToArray();
            _method = BindingCheck.FindMethod(types, Method, Binding.ArgKind, argTypes);
            if (_method == null)
            {
                Log.Error($"{Binding.Path}: '{Receiver.Name}' has no public method '{Method}' for this argument");
                return;
            }
        }
        object?[] args = _method.GetParameters() is { Length: 1 } ps
            ? [BindingCheck.ArgumentFor(ps[0].ParameterType, Binding, ObjectArgument)]
            : [];
        object? result;
        try { result = _method.Invoke(Receiver, args); }
        catch (TargetInvocationException e) { throw e.InnerException ?? e; }
        if (result is IEnumerator sequence && Receiver is Component c) c.StartCoroutine(sequence);
    }

    void FindHud()
    {
        _method = null;
        var hud = GuiManager.Current;
        if (hud == null || Binding == null)
        {
            Receiver = null;
            if (Binding != null) Log.Warning($"{Binding.Path}: there is no HUD to call '{Method}' on");
            return;
        }
        var m = BindingCheck.FindMethod([typeof(GuiManager)], Method, Binding.ArgKind, ObjectArgument?.Components.Select(c => c.GetType()).ToArray());
        Receiver = m != null && m.DeclaringType!.IsAssignableFrom(typeof(GameObject)) ? hud.GameObject : hud;
    }
}
