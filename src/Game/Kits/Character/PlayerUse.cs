using System.Numerics;
using Engine;
using Engine.UI;
using Game.Profile;

namespace Game.Kits.Character;

/// <summary>Something the player's use command works on (an ally that follows on use).</summary>
public interface IUsable
{
    bool Usable { get; }

    /// <summary>Follows the player now: the next use means "stay here".</summary>
    bool Following { get; }

    void Use();
}

/// <summary>Who takes the player's order to go to a point (the NPC registry: the player's followers).</summary>
public interface IUseOrders
{
    /// <summary>Sends the followers to <paramref name="point"/>; false when nobody follows.</summary>
    bool SendTo(Vector3 point);
}

/// <summary>
/// The player's use command: a ray from the view finds what the player looks at. Within reach of a usable NPC a
/// marker floats over its head and the prompt (and the on-screen use button) shows; the use key or button then
/// uses it. Pointed at the ground further off, the use sends the player's followers there.
/// </summary>
public sealed class PlayerUse : Behaviour
{
    public float useRange = 4.5f;
    public float orderRange = 60f;

    /// <summary>Floats over the usable NPC the player looks at.</summary>
    public Transform? useMarker;
    public float markerHeight = 2.3f;

    /// <summary>The prompt and the on-screen button, shown while a usable NPC is pointed at.</summary>
    public Text? usePrompt;
    public GameObject? useButton;

    public IUseOrders? orders;

    /// <summary>Uses that reached an NPC, and orders given (the tests and the bot read them).</summary>
    public int uses, ordersGiven;

    private PlayerInput? _input;
    private PlayerView? _view;
    private PlayerController? _player;
    private readonly RaycastHit[] _hits = new RaycastHit[12];
    private int _mask;
    private Key _shownKey;
    private bool _shownFollowing;
    private bool _shown;

    public IUsable? Pointed { get; private set; }
    public Transform? PointedTransform { get; private set; }

    protected override void Start()
    {
        _input = GetComponent<PlayerInput>();
        _view = GetComponent<PlayerView>();
        _player = GetComponent<PlayerController>();
        _mask = PlayerMovement.WorldMask();
        Show(false);
    }

    protected override void Update()
    {
        if (Time.deltaTime <= 0f || _view == null) return;
        Vector3 origin = _view.AimOrigin, dir = _view.AimDirection;
        bool hit = Nearest(origin, dir, out var best);
        Pointed = null;
        PointedTransform = null;
        if (hit && best.Distance <= useRange && best.Collider!.GameObject.GetComponentInParent<IUsable>() is { Usable: true } usable)
        {
            Pointed = usable;
            PointedTransform = ((Component)usable).Transform;
        }
        UpdateMarker();

        bool down = _player != null && _player.Down;
        if (_input == null || down || !_input.usePressed) return;
        if (Pointed != null)
        {
            uses++;
            Pointed.Use();
        }
        else if (hit && orders != null && best.Normal.Y > 0.6f && orders.SendTo(best.Point)) ordersGiven++;
    }

    // The nearest hit along the ray that is not the player.
    private bool Nearest(Vector3 origin, Vector3 dir, out RaycastHit best)
    {
        best = default;
        int n = Physics.RaycastNonAlloc(origin, dir, _hits, orderRange, _mask);
        float bestDistance = float.PositiveInfinity;
        var self = Transform;
        for (int i = 0; i < n; i++)
        {
            var c = _hits[i].Collider;
            if (c == null || c.IsTrigger || _hits[i].Distance >= bestDistance || c.Transform.IsChildOf(self)) continue;
            bestDistance = _hits[i].Distance;
            best = _hits[i];
        }
        return bestDistance < float.PositiveInfinity;
    }

    private void UpdateMarker()
    {
        bool show = Pointed != null;
        if (show != _shown) Show(show);
        if (!show) return;
        if (useMarker != null)
        {
            useMarker.Position = PointedTransform!.Position + Vec.Up * (markerHeight + 0.08f * MathF.Sin(Time.time * 4f));
            useMarker.Rotation = Quat.Euler(0f, Time.time * 120f, 0f);
        }
        bool following = Pointed!.Following;
        var key = KeyBindings.KeyOf(BoundAction.Use);
        if (usePrompt != null && (following != _shownFollowing || key != _shownKey || usePrompt.Value.Length == 0))
        {
            (_shownFollowing, _shownKey) = (following, key);
            usePrompt.Value = KeyBindings.Display(key) + (following ? "  STAY HERE" : "  FOLLOW ME");
        }
    }

    private void Show(bool show)
    {
        _shown = show;
        if (useMarker != null && useMarker.GameObject.ActiveSelf != show) useMarker.GameObject.SetActive(show);
        if (usePrompt != null && usePrompt.GameObject.ActiveSelf != show) usePrompt.GameObject.SetActive(show);
        if (useButton != null && useButton.ActiveSelf != show) useButton.SetActive(show);
    }
}
