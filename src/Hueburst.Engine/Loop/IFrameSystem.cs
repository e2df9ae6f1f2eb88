namespace Hueburst.Engine.Loop;

/// <summary>
/// A system that the world calls at fixed points of every frame (input, UI, rendering, presenting).
/// Each method is optional; the world calls them in the frame order documented on <see cref="World"/>.
/// </summary>
public interface IFrameSystem
{
    void PollInput() { }
    void DispatchInput() { }
    void Layout() { }
    void Draw() { }
    void Present() { }
}
