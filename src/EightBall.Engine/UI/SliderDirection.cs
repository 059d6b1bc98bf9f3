/*
 * Lists two horizontal and two vertical directions; LeftToRight is the default value.
 */
namespace EightBall.Engine;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
