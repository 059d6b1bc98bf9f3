using EngineColor = EightBall.Engine.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace EightBall.Desktop.Ui;

static class UiColors
{
    /// <summary>The engine's straight-alpha colour as a premultiplied colour for the premultiplied blend state.</summary>
    public static XnaColor Premultiplied(EngineColor c)
    {
        var a = Math.Clamp(c.A, 0, 1);
        return new XnaColor(Math.Clamp(c.R, 0, 1) * a, Math.Clamp(c.G, 0, 1) * a, Math.Clamp(c.B, 0, 1) * a, a);
    }
}
