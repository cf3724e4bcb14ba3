using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Kits.Minimap;

/// <summary>
/// The radar: the player at the centre, the view's direction up, and a dot for every registered combatant
/// within <see cref="Range"/>, placed by where it stands relative to the player and the view. A mission's
/// target farther off sits on the rim in its direction, so the player knows which way to go.
/// Sits on a square UI element; the dots are pooled children of <see cref="MarkerLayer"/>.
/// </summary>
public sealed class Radar : Behaviour
{
    private readonly List<Image> _dots = new();

    /// <summary>The centre of the map (the player's body); when unset, the object tagged "Player".</summary>
    public Transform? Player;

    /// <summary>Whose facing is "up" on the map; the main camera when unset, else the player.</summary>
    public Transform? View;

    /// <summary>World units from the centre to the rim.</summary>
    public float Range = 40f;

    /// <summary>Reference units from the centre to the rim; dots stay inside it.</summary>
    public float Radius = 80f;

    public float DotSize = 13f;
    public Color AllyColor = Color.Hex("#3C8DFF");
    public Color EnemyColor = Color.Hex("#FF5A4E");
    public Color TargetColor = Color.Hex("#FFC83D");

    /// <summary>Parent of the dots: a centred element of the radar, so a dot's anchored position is its offset.</summary>
    public RectTransform? MarkerLayer;

    /// <summary>Optional "N" that runs round the rim as the view turns.</summary>
    public RectTransform? North;

    public int VisibleCount { get; private set; }

    private float _nextPlayerSearch;

    // The dots of a usual fight are made with the scene, not in the match's first frame.
    protected override void Awake()
    {
        if (MarkerLayer != null) Grow(32);
    }

    /// <summary>
    /// Where a combatant at <paramref name="offset"/> (world, from the player) shows on a radar seen along
    /// <paramref name="viewForward"/>: reference units from the centre, x right, y down; null beyond range.
    /// </summary>
    public static Vector2? Place(Vector3 offset, Vector3 viewForward, float range, float radius)
    {
        var f = new Vector2(viewForward.X, viewForward.Z);
        f = f.LengthSquared() < 1e-8f ? new Vector2(0, 1) : Vector2.Normalize(f);
        // Right of a view looking along f on the ground plane (Y up, +Z forward, +X right).
        var r = new Vector2(f.Y, -f.X);
        var flat = new Vector2(offset.X, offset.Z);
        if (flat.LengthSquared() > range * range) return null;
        float side = Vector2.Dot(flat, r), ahead = Vector2.Dot(flat, f);
        return new Vector2(side, -ahead) * (radius / range);
    }

    /// <summary>Where on the rim a point beyond range lies, in its direction.</summary>
    public static Vector2? OnRim(Vector3 offset, Vector3 viewForward, float range, float radius)
    {
        float flat = MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z);
        return flat < 1e-4f ? null : Place(offset * (range * 0.999f / flat), viewForward, range, radius);
    }

    protected override void LateUpdate()
    {
        // The player may be spawned after the HUD; look for it now and then rather than every frame.
        if (!Player.IsAlive() && Time.unscaledTime >= _nextPlayerSearch)
        {
            _nextPlayerSearch = Time.unscaledTime + 0.5f;
            Player = GameObject.FindWithTag("Player")?.Transform;
        }
        var centre = Player;
        // The main-camera lookup walks the scene and allocates: keep the camera it finds.
        if (!View.IsAlive()) View = Camera.Main?.Transform;
        var view = View.IsAlive() ? View : centre;
        VisibleCount = 0;
        if (centre.IsAlive() && MarkerLayer != null)
        {
            var forward = view!.Forward;
            var origin = centre!.Position;
            var entries = MinimapRegistry.Current.Entries;
            // Markers for everybody at once: made while soldiers spawn, not one by one as they come into range.
            // In steps, so a fight whose numbers rise by one now and then does not build a dot each time.
            if (_dots.Count < entries.Count) Grow(Math.Max(entries.Count, Math.Max(2 * _dots.Count, 32)));
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (!e.Target.IsAlive() || !e.Target.ActiveInHierarchy || e.Target == centre.GameObject) continue;
                var offset = e.Target.Transform.Position - origin;
                var at = Place(offset, forward, Range, Radius);
                if (at == null && e.Kind == MarkerKind.Target) at = OnRim(offset, forward, Range, Radius);
                if (at == null) continue;
                var dot = Dot(VisibleCount++);
                dot.Color = e.Kind switch { MarkerKind.Ally => AllyColor, MarkerKind.Target => TargetColor, _ => EnemyColor };
                dot.Rect!.AnchoredPosition = at.Value;
            }
            if (North != null)
            {
                var n = Place(new Vector3(0, 0, Range), forward, Range * 1.0001f, Radius + 2f);
                if (n != null) North.AnchoredPosition = n.Value;
            }
        }
        for (int i = VisibleCount; i < _dots.Count; i++)
            if (_dots[i].GameObject.ActiveSelf) _dots[i].GameObject.SetActive(false);
    }

    private Image Dot(int index)
    {
        Grow(index + 1);
        var dot = _dots[index];
        if (!dot.GameObject.ActiveSelf) dot.GameObject.SetActive(true);
        return dot;
    }

    private void Grow(int count)
    {
        while (_dots.Count < count)
        {
            var go = new GameObject("Marker");
            go.Transform.SetParent(MarkerLayer!.Transform, false);
            go.AddComponent<RectTransform>().Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(DotSize, DotSize));
            var img = go.AddComponent<Image>();
            img.CornerRadius = DotSize * 0.5f;
            img.OutlineColor = new Color(0, 0, 0, 0.6f);
            img.OutlineWidth = 1.5f;
            img.RaycastTarget = false;
            go.SetActive(false);
            _dots.Add(img);
        }
    }
}
