/*
 * Shared colours for the menu builders, given as red, green, blue and an optional alpha. Each is
 * set once, when the class is initialised.
 */
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The menus' palette: deep blue-green surfaces, warm gold for rewards, the popup colours for actions.</summary>
public static class MenuColors
{
    public static readonly Color Surface = new(0.09f, 0.16f, 0.23f, 0.96f);
    public static readonly Color SurfaceLight = new(0.15f, 0.25f, 0.34f, 1f);
    public static readonly Color Overlay = new(0.01f, 0.03f, 0.05f, 0.72f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Gold = new(1f, 0.8f, 0.25f);
    public static readonly Color Text = new(0.97f, 0.97f, 0.95f);
    public static readonly Color TextDim = new(0.72f, 0.8f, 0.86f);
    /// <summary>
    /// These four are read from the popup palette rather than written out, so menu buttons and
    /// popups keep matching when that palette changes.
    /// </summary>
    public static readonly Color Green = Popup.GetColor((int)Popup.Colors.Green);
    public static readonly Color Blue = Popup.GetColor((int)Popup.Colors.Blue);
    public static readonly Color Red = Popup.GetColor((int)Popup.Colors.Red);
    public static readonly Color Yellow = Popup.GetColor((int)Popup.Colors.Yellow);
    public static readonly Color Grey = new(0.7f, 0.7f, 0.7f, 1f);
}
