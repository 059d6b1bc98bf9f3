namespace EightBall.Desktop.Hosting;

/// <summary>Marks in a frame of the window: its start, the engine tick's start and end, and the end of drawing
/// (before the frame is handed to the renderer to present).</summary>
public interface IFrameMeter
{
    void FrameBegin();
    void TickBegin();
    void TickEnd();
    void DrawEnd();
}
