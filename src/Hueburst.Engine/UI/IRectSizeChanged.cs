namespace Hueburst.Engine.UI;

/// <summary>Implemented by a component that wants to hear when the UI rectangle of its own object changes size.</summary>
public interface IRectSizeChanged
{
    void OnRectSizeChanged(RectTransform rect);
}
