/*
 * Maps icon names to painter methods and runs the chosen one to draw an icon at a given place,
 * size and colour. Paint looks the name up, then calls the painter with two pens: one shifted down
 * in the shadow colour, one in the icon's colour. Painters use 0..100 coordinates and leave
 * placing and scaling to the pen. They take the subject's chief colour from Main and details from
 * Fixed, and they layer shapes from back to front. IconCache calls Paint while a texture is the
 * render target, so a painter's cost falls on the first use of an icon, not on every frame.
 */
using EColor = Engine.Color;

namespace Desktop.UI;

/// <summary>
/// The game's icons, painted from shapes (the game ships no image files). Each painter draws in a 0..100 square;
/// pictures of things keep their own colours on a white image, line glyphs take the image colour.
/// </summary>
public static partial class IconPainters
{
    private static readonly EColor Gold = EColor.Hex("#FFC83D"), Steel = EColor.Hex("#C3CEDD"), SteelDeep = EColor.Hex("#8493A8");
    private static readonly EColor Red = EColor.Hex("#FF5A4E"), Olive = EColor.Hex("#6E9140"), Brown = EColor.Hex("#B06A2E");
    private static readonly EColor Skin = EColor.Hex("#F2C29B"), Bone = EColor.Hex("#F1EEE6"), Gunmetal = EColor.Hex("#56606F");
    /// <summary>
    /// Ink and Shine are partly transparent, so they darken or lighten what is already painted and
    /// must come after the shape they sit on.
    /// </summary>
    private static readonly EColor White = EColor.White, Ink = new(0.13f, 0.14f, 0.18f, 0.85f), Shine = new(1, 1, 1, 0.35f);
    private static readonly EColor ShadowColor = new(0, 0, 0, 0.22f);

    /// <summary>
    /// A new icon needs an entry here to be found; names match exactly, including case. The table
    /// stores only delegates, so it does not matter whether colours declared in the other parts of
    /// the class are initialised before it: they are read when a painter runs.
    /// </summary>
    private static readonly Dictionary<string, Action<IconPen>> Painters = new()
    {
        ["lock"] = Lock, ["coin"] = Coin, ["grenade"] = Grenade, ["health"] = Health, ["star"] = Star,
        ["chest"] = Chest, ["soldier"] = Soldier, ["gun"] = Gun, ["trophy"] = Trophy, ["skull"] = Skull,
        ["video"] = Video, ["heart"] = Heart,
        ["play"] = Play, ["back"] = Back, ["close"] = Close, ["gear"] = Gear, ["info"] = Info, ["cart"] = Cart,
        ["music"] = Music, ["sound"] = Sound, ["check"] = Check, ["arrow-right"] = ArrowRight,
        ["arrow-left"] = ArrowLeft, ["crosshair"] = Crosshair, ["pause"] = Pause, ["home"] = Home, ["plus"] = Plus,
        ["spinner"] = Spinner,
        ["gun-ak47"] = GunAk47,
        ["gun-pistol"] = GunPistol,
        ["gun-m416"] = GunM416,
        ["gun-machinegun"] = GunMachineGun,
        ["gun-shotgun"] = GunShotGun,
        ["gun-sniper"] = GunSniper,
    };

    public static IEnumerable<string> Names => Painters.Keys;

    public static bool Has(string name) => Painters.ContainsKey(name);

    /// <summary>Paints a named icon into a square: a soft drop shadow first, then the icon.</summary>
    public static void Paint(string name, float x, float y, float size, EColor color)
    {
        // An unknown name paints nothing and raises no error; callers can test it with Has first.
        if (!Painters.TryGetValue(name, out var paint)) return;
        // The shadow falls 3% of the size lower, 3.84 pixels for a 128 pixel texture. It must come
        // first so that the icon covers all but its lower fringe.
        paint(new IconPen(x, y + size * 0.03f, size, color, ShadowColor));
        paint(new IconPen(x, y, size, color));
    }

    private static void Lock(IconPen p)
    {
        var body = p.Main(Gold);
        var shackle = p.Fixed(Steel);
        p.Ring(50, 40, 14, 23, 180, 360, shackle);
        // The legs carry on from the half ring: its radii 14 and 23 about x 50 give 27..36 on the
        // left and 64..73 on the right. They run to y 51, past the body's top at 46, and the body
        // painted next hides their ends.
        p.Rect(27, 39, 9, 12, 0, shackle);
        p.Rect(64, 39, 9, 12, 0, shackle);
        p.Gradient(14, 46, 72, 46, 12, p.Tint(body, 0.2f), p.Shade(body, 0.8f));
        p.Rect(20, 50, 60, 5, 2.5f, p.Fixed(Shine));
        p.Circle(50, 65, 7.5f, p.Fixed(Ink));
        p.Rect(46.5f, 66, 7, 14, 3, p.Fixed(Ink));
    }

    private static void Coin(IconPen p)
    {
        var gold = p.Main(Gold);
        // The dark disc shows as a rim around the lighter one, which is smaller and 2 units
        // higher: 2 units show at the top (6 to 8) and 6 at the bottom (88 to 94), giving the coin
        // thickness.
        p.Circle(50, 50, 44, p.Shade(gold, 0.78f));
        p.Circle(50, 48, 40, gold);
        p.Ring(50, 48, 29, 33, 0, 360, p.Shade(gold, 0.85f));
        p.Fan(50, 49, p.Shade(gold, 0.8f), IconPen.StarPoints(50, 49, 19, 8));
        p.Ring(50, 48, 34, 38, 200, 260, p.Fixed(new EColor(1, 1, 1, 0.55f)));
    }

    private static void Grenade(IconPen p)
    {
        var body = p.Main(Olive);
        p.Stroke(60, 22, 74, 42, 6, p.Fixed(SteelDeep));
        p.Ring(70, 16, 5, 9, 0, 360, p.Fixed(Steel));
        p.Rect(38, 14, 24, 16, 4, p.Fixed(Steel));
        p.Circle(50, 60, 32, body);
        // Both bands stop about a unit inside the round body, whose radius is 32: this one spans x
        // 19 to 81, the next y 29 to 91.
        p.Rect(19, 57, 62, 5, 2, p.Shade(body, 0.7f));
        p.Rect(47.5f, 29, 5, 62, 2, p.Shade(body, 0.7f));
        p.Circle(38, 47, 7, p.Fixed(Shine));
    }

    private static void Health(IconPen p)
    {
        var box = p.Main(Red);
        p.Gradient(8, 8, 84, 84, 20, p.Tint(box, 0.12f), p.Shade(box, 0.82f));
        var cross = p.Fixed(White);
        // Both bars are 22 by 58 and centred on (50, 50), so they form an even cross.
        p.Rect(39, 21, 22, 58, 5, cross);
        p.Rect(21, 39, 58, 22, 5, cross);
    }

    private static void Star(IconPen p)
    {
        var gold = p.Main(Gold);
        p.Fan(50, 54, p.Shade(gold, 0.78f), IconPen.StarPoints(50, 54, 46, 21));
        // The bright star is smaller and 2 units higher than the dark one, which leaves a border
        // that is heavier below.
        p.Fan(50, 52, gold, IconPen.StarPoints(50, 52, 38, 17));
        p.Fan(45, 42, p.Fixed(Shine), 50, 22, 56, 38, 40, 44);
    }

    private static void Chest(IconPen p)
    {
        var wood = p.Main(Brown);
        var band = p.Fixed(Gold);
        p.Gradient(10, 16, 80, 34, 16, p.Tint(wood, 0.15f), wood);
        // The body starts in the plain wood tone in which the lid's gradient ends. Lid and body
        // overlap from y 44 to 50, and the band across y 41 to 48 covers the joint.
        p.Gradient(10, 44, 80, 46, 6, wood, p.Shade(wood, 0.72f));
        p.Rect(10, 41, 80, 7, 2, band);
        p.Rect(22, 16, 8, 74, 2, band);
        p.Rect(70, 16, 8, 74, 2, band);
        p.Rect(41, 36, 18, 22, 4, band);
        p.Circle(50, 45, 3.5f, p.Fixed(Ink));
        p.Rect(48.5f, 46, 3, 7, 1, p.Fixed(Ink));
    }

    private static void Soldier(IconPen p)
    {
        var uniform = p.Main(Olive);
        var skin = p.Fixed(Skin);
        p.Sector(50, 94, 38, 180, 360, uniform);
        p.Tri(41, 58, 59, 58, 50, 72, p.Shade(uniform, 0.7f));
        p.Rect(43, 50, 14, 12, 3, p.Shade(skin, 0.88f));
        // The head covers the top of the neck, and the helmet then covers the top of the head;
        // changing this order would put the neck over the chin.
        p.Circle(50, 42, 17, skin);
        p.Sector(50, 39, 21, 180, 360, p.Shade(uniform, 0.82f));
        // The brim spans y 35 to 42 and so hides the helmet's flat lower edge at 39.
        p.Rect(26, 35, 48, 7, 3.5f, p.Shade(uniform, 0.7f));
    }

    private static void Gun(IconPen p)
    {
        var metal = p.Main(Gunmetal);
        var dark = p.Shade(metal, 0.72f);
        p.Fan(17, 50, metal, 5, 42, 28, 40, 28, 56, 8, 62);
        // Grip and magazine come before the body, which hides their slanted tops.
        p.Turned(34, 62, 9, 20, -14, metal);
        p.Turned(55, 64, 11, 24, 12, dark);
        p.Rect(26, 38, 44, 17, 3, metal);
        p.Rect(68, 42, 27, 7, 2, dark);
        p.Rect(40, 31, 18, 8, 2, dark);
        p.Rect(30, 41, 34, 3, 1.5f, p.Fixed(Shine));
    }

    private static void Trophy(IconPen p)
    {
        var gold = p.Main(Gold);
        var deep = p.Shade(gold, 0.78f);
        // The handles are half rings facing outwards; the cup is painted later and covers their
        // inner ends.
        p.Ring(25, 36, 8, 14, 90, 270, deep);
        p.Ring(75, 36, 8, 14, -90, 90, deep);
        p.Rect(24, 14, 52, 26, 4, gold);
        // The bowl's lower half has radius 26, matching the 52 unit width of the block above, and
        // starts at y 39 to overlap it by one unit.
        p.Sector(50, 39, 26, 0, 180, gold);
        p.Rect(44, 62, 12, 14, 2, deep);
        p.Rect(30, 76, 40, 14, 4, gold);
        p.Rect(34, 74, 32, 5, 2, deep);
        p.Rect(31, 19, 6, 28, 3, p.Fixed(Shine));
    }

    private static void Skull(IconPen p)
    {
        var bone = p.Main(Bone);
        var ink = p.Fixed(Ink);
        p.Circle(50, 42, 34, bone);
        p.Rect(30, 56, 40, 34, 10, bone);
        p.Circle(37, 46, 10, ink);
        p.Circle(63, 46, 10, ink);
        p.Tri(50, 57, 45, 67, 55, 67, ink);
        // The three gaps between the teeth are centred on x 50 and run to y 90, the jaw's lower
        // edge.
        p.Rect(41, 77, 3, 13, 1, ink);
        p.Rect(48.5f, 77, 3, 13, 1, ink);
        p.Rect(56, 77, 3, 13, 1, ink);
    }

    private static void Video(IconPen p)
    {
        var screen = p.Main(Red);
        p.Gradient(8, 20, 84, 60, 14, p.Tint(screen, 0.12f), p.Shade(screen, 0.82f));
        var play = p.Fixed(White);
        p.Path(6, play, 42, 37, 42, 63, 64, 50, 42, 37);
        p.Tri(42, 37, 42, 63, 64, 50, play);
    }

    private static void Heart(IconPen p)
    {
        var red = p.Main(Red);
        p.Circle(32, 36, 22, red);
        p.Circle(68, 36, 22, red);
        // The top point (50, 38) lies inside the overlap of the two circles, which at x 50 reaches
        // from about y 23 to 49, so the notch between the lobes stays open and no hole appears
        // below it.
        p.Fan(50, 58, red, 11, 44, 50, 38, 89, 44, 50, 88);
        p.Circle(30, 32, 7, p.Fixed(Shine));
    }
}
