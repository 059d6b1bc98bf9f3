using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// A dim sheet behind the open spin face that covers the table: a press on it closes the face and is taken
/// here, so it neither aims the cue nor moves the marker.
/// </summary>
public sealed class SpinFaceBackdrop : Component, IPointerDownHandler, IDragHandler
{
    public SpinSelector? owner;

    public void OnPointerDown(PointerEventData data) => owner?.Close();

    public void OnDrag(PointerEventData data)
    {
    }
}
