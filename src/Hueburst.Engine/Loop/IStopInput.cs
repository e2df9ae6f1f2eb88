namespace Hueburst.Engine.Loop;

/// <summary>The little of the pointer, keyboard and gamepads a <see cref="FocusStop"/> reads while the world is stopped.</summary>
public interface IStopInput
{
    /// <summary>Reads the devices' state now (the world's own poll does this while it runs).</summary>
    void Poll();

    /// <summary>The primary button or a touch is held.</summary>
    bool PointerDown { get; }

    /// <summary>Some key, whether or not the game knows it, or some gamepad button went down since the last poll.</summary>
    bool AnyKeyPressed { get; }

    /// <summary>Some key or gamepad button is held.</summary>
    bool AnyKeyDown { get; }
}
