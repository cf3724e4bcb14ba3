using System.Numerics;
using Engine;
using Engine.UI;
using Game.Kits.Character;
using Game.Widgets;

namespace Game.Content.Screens;

/// <summary>
/// What a fight shows on the HUD besides the numbers: four ticks round the crosshair when the player's shot lands
/// (bigger, red ones and a skull for a kill), and red arcs round the crosshair towards whoever hit the player.
/// UI images do not turn, so the slanted ticks and the arcs are rows of round dots.
/// </summary>
public static class HudCombatFeedback
{
    /// <summary>
    /// Four diagonal ticks, <paramref name="gap"/> from the centre, each <paramref name="length"/> long, hidden
    /// until the weapon set shows them.
    /// </summary>
    public static GameObject Ticks(Transform hud, string name, float gap, float length, float dot, Color color)
    {
        float reach = (gap + length) * 2f + dot;
        var root = UiKit.Node(hud, name, UiKit.Centre, Vector2.Zero, new Vector2(reach, reach));
        int dots = Math.Max(2, (int)MathF.Ceiling(length / (dot * 0.3f)));
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            for (int i = 0; i < dots; i++)
            {
                float d = (gap + length * i / (dots - 1)) * 0.7071f;
                Dot(root.Transform, "Tick", new Vector2(sx * d, sy * d), dot, color);
            }
        root.SetActive(false);
        return root;
    }

    /// <summary>The kill marker: big red ticks and a skull under the crosshair.</summary>
    public static GameObject KillMarker(Transform hud)
    {
        var root = Ticks(hud, "KillMarker", 22f, 16f, 6f, Palette.Red);
        UiKit.Icon(root.Transform, "Skull", "skull", UiKit.Centre, new Vector2(0, 48), 34, Palette.Red);
        return root;
    }

    /// <summary>The damage-direction arcs for <paramref name="player"/>, on top of everything else of the view.</summary>
    public static DamageIndicator DamageIndicator(Transform hud, PlayerController? player)
    {
        var root = UiKit.Fill(hud, "DamageIndicator");
        var indicator = root.AddComponent<DamageIndicator>();
        indicator.player = player;
        indicator.Build();
        return indicator;
    }

    internal static Image Dot(Transform parent, string name, Vector2 at, float size, Color color)
    {
        var go = UiKit.Node(parent, name, UiKit.Centre, at, new Vector2(size, size));
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = size / 2f;
        img.OutlineColor = new Color(0, 0, 0, 0.45f);
        img.OutlineWidth = 1f;
        img.RaycastTarget = false;
        return img;
    }
}

/// <summary>
/// Points round the crosshair at where the player's recent hits came from: straight up for a hit from ahead,
/// down for one from behind, and to the side for one from the side. It follows the attacker while it lives and
/// the player turns, and fades in <see cref="duration"/> seconds. A few hits from different places show at once.
/// </summary>
public sealed class DamageIndicator : Behaviour
{
    public PlayerController? player;

    /// <summary>The view the directions are measured against; the main camera when left empty.</summary>
    public Transform? view;

    public float duration = 2f;
    public float radius = 150f;

    /// <summary>Dots per arc and the degrees between them.</summary>
    public int dotsPerArc = 7;
    public float dotSpacing = 5.5f;

    private sealed class Arc
    {
        public GameObject Root = null!;
        public CanvasGroup Group = null!;
        public RectTransform[] Dots = Array.Empty<RectTransform>();
        public GameObject? Attacker;
        public Vector3 Source;
        public float Since = -100f;
        public float Shown = float.NaN;

        public void Set(GameObject? attacker, Vector3 source, float now)
        {
            Attacker = attacker;
            Source = source;
            Since = now;
        }
    }

    private Arc[] _arcs = Array.Empty<Arc>();
    private int _seenHits;

    /// <summary>The screen angle (degrees, clockwise from straight up) of the newest hit, while it shows.</summary>
    public float NewestAngle { get; private set; }

    /// <summary>Arcs on screen now.</summary>
    public int Showing
    {
        get
        {
            int n = 0;
            foreach (var a in _arcs)
                if (a.Root.ActiveSelf) n++;
            return n;
        }
    }

    internal void Build()
    {
        _arcs = new Arc[4];
        for (int i = 0; i < _arcs.Length; i++)
        {
            var root = UiKit.Fill(Transform, "Arc");
            var arc = new Arc { Root = root, Group = root.AddComponent<CanvasGroup>(), Dots = new RectTransform[dotsPerArc] };
            for (int k = 0; k < dotsPerArc; k++)
            {
                float middle = 1f - MathF.Abs(k - (dotsPerArc - 1) * 0.5f) / dotsPerArc;
                arc.Dots[k] = HudCombatFeedback.Dot(root.Transform, "Dot", Vector2.Zero, 8f + 10f * middle, Palette.Red).Rect!;
            }
            root.SetActive(false);
            _arcs[i] = arc;
        }
    }

    protected override void Start()
    {
        if (player != null) _seenHits = player.hitsTaken;
    }

    protected override void LateUpdate()
    {
        if (player == null || _arcs.Length == 0) return;
        float now = Time.time;
        var recent = player.recentHits;
        for (int k = Math.Max(_seenHits, player.hitsTaken - recent.Length); k < player.hitsTaken; k++)
        {
            var hit = recent[k % recent.Length];
            Take(hit.Attacker).Set(hit.Attacker, hit.Source, now);
        }
        _seenHits = player.hitsTaken;
        var eye = view.IsAlive() ? view! : Camera.Main?.Transform;
        for (int i = 0; i < _arcs.Length; i++)
        {
            var arc = _arcs[i];
            float age = now - arc.Since;
            bool on = age >= 0f && age < duration && eye != null;
            if (arc.Root.ActiveSelf != on) arc.Root.SetActive(on);
            if (!on) continue;
            if (arc.Attacker.IsAlive()) arc.Source = arc.Attacker!.Transform.Position;
            float angle = ScreenAngle(eye!, player.Transform.Position, arc.Source);
            if (arc.Since >= NewestSince()) NewestAngle = angle;
            arc.Group.Alpha = Math.Clamp((1f - age / duration) * 1.6f, 0f, 1f) * 0.9f;
            if (MathF.Abs(angle - arc.Shown) < 0.25f) continue;
            arc.Shown = angle;
            for (int k = 0; k < arc.Dots.Length; k++)
            {
                float a = (angle + (k - (arc.Dots.Length - 1) * 0.5f) * dotSpacing) * Mathf.Deg2Rad;
                arc.Dots[k].AnchoredPosition = new Vector2(MathF.Sin(a) * radius, -MathF.Cos(a) * radius);
            }
        }
    }

    /// <summary>
    /// Clockwise degrees from straight up at which a hit from <paramref name="source"/> shows for a player at
    /// <paramref name="at"/> seen through <paramref name="eye"/>: 0 ahead, 90 right, ±180 behind.
    /// </summary>
    public static float ScreenAngle(Transform eye, Vector3 at, Vector3 source)
    {
        Vector3 f = eye.Forward, to = source - at;
        float viewYaw = MathF.Atan2(f.X, f.Z), toYaw = MathF.Atan2(to.X, to.Z);
        if (to.X * to.X + to.Z * to.Z < 1e-6f) return 0f;
        return Mathf.DeltaAngle(viewYaw * Mathf.Rad2Deg, toYaw * Mathf.Rad2Deg);
    }

    // The same attacker keeps its arc; otherwise the arc that has shown longest is reused.
    private Arc Take(GameObject? attacker)
    {
        Arc oldest = _arcs[0];
        foreach (var a in _arcs)
        {
            if (attacker != null && a.Attacker == attacker) return a;
            if (a.Since < oldest.Since) oldest = a;
        }
        return oldest;
    }

    private float NewestSince()
    {
        float t = -100f;
        foreach (var a in _arcs) t = MathF.Max(t, a.Since);
        return t;
    }
}
