/*
 * Gives widgets one set of named colours, created once and read-only, plus the button styles they
 * pass to UiKit.Colours to get a face's top and bottom colour.
 */
using Engine;

namespace Game.Widgets;

/// <summary>The game's colours, so every screen shares one look.</summary>
public static class Palette
{
    public static readonly Color Night = Color.Hex("#0B1422");
    public static readonly Color Panel = Color.Hex("#14233AEE");
    public static readonly Color PanelLight = Color.Hex("#1F3354");
    public static readonly Color PanelEdge = Color.Hex("#3A5A86");
    public static readonly Color Text = Color.Hex("#F4F7FB");
    public static readonly Color TextDim = Color.Hex("#9FB2CC");
    /// <summary>
    /// SwitchPair outlines the button in effect with this.
    /// </summary>
    public static readonly Color Gold = Color.Hex("#FFC83D");
    public static readonly Color Orange = Color.Hex("#FFA41B");
    public static readonly Color OrangeDeep = Color.Hex("#E0620C");
    public static readonly Color Green = Color.Hex("#3DDC6E");
    public static readonly Color GreenDeep = Color.Hex("#169243");
    public static readonly Color Blue = Color.Hex("#3C8DFF");
    public static readonly Color BlueDeep = Color.Hex("#1F56C9");
    public static readonly Color Red = Color.Hex("#FF5A4E");
    public static readonly Color RedDeep = Color.Hex("#B8261D");
    public static readonly Color Steel = Color.Hex("#41597D");
    public static readonly Color SteelDeep = Color.Hex("#273A57");
    /// <summary>
    /// Built from components between 0 and 1; the last is alpha, so at 0.72 whatever lies beneath
    /// still shows through.
    /// </summary>
    public static readonly Color Shade = new(0.02f, 0.04f, 0.08f, 0.72f);
}

/// <summary>
/// OptionToggle uses Go for on and Steel for off.
/// </summary>
public enum ButtonStyle { Primary, Go, Blue, Danger, Steel }
