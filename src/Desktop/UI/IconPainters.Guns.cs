/*
 * Paints the side view of each gun on the same 0..100 square as the other icons. The methods are
 * reached by their "gun-" names in the Painters table and run once for the shadow and once for the
 * picture. Later shapes cover earlier ones, so the order of calls decides what lies in front.
 * Neighbouring parts overlap by a unit or two to leave no seam.
 */
using EColor = Engine.Color;

namespace Desktop.UI;

// One silhouette per gun, muzzle to the right, so the shop and the HUD tell them apart at a glance.
public static partial class IconPainters
{
    /// <summary>
    /// Black is really a dark blue-grey: its red is 0x3A / 255, about 0.23, against 0.13 for Ink,
    /// so Ink details still show on it.
    /// </summary>
    private static readonly EColor Wood = EColor.Hex("#A0612B"), Black = EColor.Hex("#3A414C");

    private static void GunAk47(IconPen p)
    {
        var metal = p.Main(Gunmetal);
        var wood = p.Main(Wood);
        p.Fan(12, 48, wood, 2, 42, 24, 42, 24, 52, 4, 58);
        p.Rect(22, 40, 36, 12, 2, metal);
        // The handguard runs from x 56 to 72, lapping 2 units over the receiver's end at 58 and 2
        // under the barrel's start at 70.
        p.Rect(56, 42, 16, 8, 2, wood);
        p.Rect(70, 44, 26, 4, 1.5f, p.Shade(metal, 0.8f));
        p.Rect(90, 40, 3, 5, 1, metal);
        p.Turned(46, 62, 9, 22, 18, p.Shade(metal, 0.8f));
        p.Turned(30, 58, 7, 14, -12, wood);
        p.Rect(26, 42, 28, 2.5f, 1, p.Fixed(Shine));
    }

    private static void GunPistol(IconPen p)
    {
        var metal = p.Main(Black);
        p.Rect(22, 30, 58, 16, 3, metal);
        p.Rect(74, 33, 10, 10, 2, p.Shade(metal, 0.8f));
        p.Turned(32, 60, 15, 30, -16, p.Shade(metal, 0.85f));
        // Only the half from 0 to 180 degrees is drawn, which is the lower one, so the trigger
        // guard hangs below the slide.
        p.Ring(48, 52, 4, 8, 0, 180, metal);
        p.Rect(26, 33, 48, 3, 1.5f, p.Fixed(Shine));
        // Grooves start at x 28, 33, 38 and 43, and at y 38 they clear the highlight, which ends
        // at 36.
        for (int i = 0; i < 4; i++) p.Rect(28 + i * 5, 38, 2, 6, 1, p.Fixed(Ink));
    }

    private static void GunM416(IconPen p)
    {
        var metal = p.Main(Black);
        var dark = p.Shade(metal, 0.75f);
        p.Rect(4, 40, 18, 12, 2, metal);
        p.Rect(8, 43, 10, 6, 2, p.Fixed(Ink));
        p.Rect(20, 44, 8, 4, 1, dark);
        p.Rect(26, 38, 34, 14, 2, metal);
        p.Rect(58, 39, 22, 11, 2, dark);
        p.Rect(78, 42, 18, 4, 1.5f, metal);
        // Six rail teeth run from x 30 to 75, spanning receiver and handguard; their lower edge at
        // y 38 meets the receiver's top.
        for (int i = 0; i < 6; i++) p.Rect(30 + i * 8, 34, 5, 4, 1, dark);
        p.Rect(42, 52, 9, 20, 2, dark);
        p.Turned(30, 60, 8, 16, -14, metal);
        p.Rect(30, 40, 26, 2.5f, 1, p.Fixed(Shine));
    }

    private static void GunMachineGun(IconPen p)
    {
        var metal = p.Main(Gunmetal);
        var dark = p.Shade(metal, 0.72f);
        p.Fan(10, 46, metal, 2, 40, 20, 40, 20, 52, 2, 56);
        p.Rect(18, 38, 34, 16, 3, metal);
        p.Rect(50, 40, 30, 10, 2, dark);
        // Vent centres fall at x 55 to 76, so with radius 2 the last ends at 78, inside the
        // jacket's end at 80.
        for (int i = 0; i < 4; i++) p.Circle(55 + i * 7, 45, 2, p.Fixed(Ink));
        p.Rect(78, 43, 18, 4, 1.5f, metal);
        p.Ring(36, 36, 5, 9, 180, 360, dark);
        p.Rect(24, 54, 16, 16, 2, p.Main(Olive));
        p.Stroke(72, 50, 64, 72, 3, dark);
        p.Stroke(74, 50, 82, 72, 3, dark);
        p.Turned(46, 60, 7, 14, -12, metal);
        p.Rect(22, 41, 26, 2.5f, 1, p.Fixed(Shine));
    }

    private static void GunShotGun(IconPen p)
    {
        var metal = p.Main(Gunmetal);
        var wood = p.Main(Wood);
        p.Fan(14, 50, wood, 2, 44, 26, 42, 26, 52, 4, 62);
        p.Rect(24, 40, 20, 12, 2, metal);
        p.Rect(42, 41, 54, 5, 2, metal);
        p.Rect(42, 47, 44, 4, 2, p.Shade(metal, 0.78f));
        // Painted after barrel and tube so that the pump grip wraps over both.
        p.Rect(54, 45, 18, 9, 3, wood);
        p.Turned(32, 58, 7, 12, -14, p.Shade(metal, 0.85f));
        p.Rect(28, 42, 14, 2.5f, 1, p.Fixed(Shine));
    }

    private static void GunSniper(IconPen p)
    {
        var metal = p.Main(Olive);
        var dark = p.Main(Black);
        p.Fan(12, 50, metal, 2, 44, 24, 44, 24, 54, 4, 60);
        p.Rect(8, 40, 12, 5, 2, metal);
        p.Rect(22, 44, 30, 10, 2, metal);
        p.Rect(50, 46, 46, 3.5f, 1.5f, dark);
        p.Rect(26, 30, 26, 8, 3, dark);
        p.Circle(26, 34, 5, dark);
        p.Circle(52, 34, 6, dark);
        // The mount fills y 38 to 44, the gap between the scope's underside and the receiver's
        // top.
        p.Rect(34, 38, 4, 6, 1, dark);
        p.Stroke(46, 50, 50, 58, 2.5f, dark);
        p.Turned(28, 60, 7, 12, -14, p.Shade(metal, 0.8f));
        p.Rect(28, 32, 20, 2, 1, p.Fixed(Shine));
    }
}
