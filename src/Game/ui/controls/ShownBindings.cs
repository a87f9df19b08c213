/// <summary>
/// Tells a hint when to write its controls again: the bindings changed, or the device in force did. A field of the
/// hint; <see cref="Changed"/> answers true the first time.
/// </summary>
public struct ShownBindings
{
    int _version;
    bool _gamepad, _shown;

    /// <summary>Whether what the hint shows is out of date; <paramref name="gamepad"/> is the device to name now.</summary>
    public bool Changed(out bool gamepad)
    {
        gamepad = ControlLabels.GamepadInForce;
        int version = GameInput.Bindings.Version;
        if (_shown && version == _version && gamepad == _gamepad) return false;
        (_shown, _version, _gamepad) = (true, version, gamepad);
        return true;
    }

    /// <summary>The next <see cref="Changed"/> answers true.</summary>
    public void Forget() => _shown = false;
}
