using System.Numerics;
using Engine;
using Game.Kits.Squad;

namespace Game.Content.Missions;

/// <summary>
/// Sentries on a sniper stage who take their posts in turns: some stand on post from the start; the rest, counted
/// with them when the mission starts, are kept off the field and come in one at a time at <see cref="From"/> (a
/// place out of the sniper's sight), each <see cref="Delay"/> seconds after one on post falls (and as long after
/// the one before), and walk to their posts. So the stage is a watch, not a shooting gallery.
/// </summary>
public sealed class SentryRelief : Behaviour
{
    /// <summary>The sentries held back, in the order they come in, with their posts.</summary>
    public readonly List<(SquadSoldier Sentry, Vector3 Post)> Waiting = new();
    public readonly List<SquadSoldier> OnPost = new();
    public Vector3 From;
    public float Delay = 20f;

    private readonly List<float> _due = new();
    private int _next;
    private float _lastRelease = float.NegativeInfinity, _look;
    private Vector3 _walkPost;

    /// <summary>The sentry last sent in, while he walks to his post.</summary>
    public SquadSoldier? Walking { get; private set; }

    /// <summary>Sentries still to come in.</summary>
    public int Held => Waiting.Count - _next;

    // The mission has counted them by now (it does when the level starts); off the field they go.
    protected override void Start()
    {
        foreach (var (sentry, _) in Waiting) sentry.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        float now = Time.time;
        if (now < _look) return;
        _look = now + 0.25f;
        for (int i = OnPost.Count - 1; i >= 0; i--)
        {
            if (!OnPost[i].IsDead) continue;
            OnPost.RemoveAt(i);
            _due.Add(MathF.Max(now, _due.Count > 0 ? _due[^1] : _lastRelease) + Delay);
        }
        if (Walking != null && (Walking.IsDead || Flat(_walkPost - Walking.Transform.Position) < 3f)) Walking = null;
        if (_next >= Waiting.Count || _due.Count == 0 || now < _due[0]) return;
        // Nobody comes in on top of a player who stands where they come in; he waits till the way is free.
        var player = GameObject.FindWithTag("Player");
        if (player != null && Flat(player.Transform.Position - From) < 2.5f) return;
        _due.RemoveAt(0);
        _lastRelease = now;
        var (sentry, post) = Waiting[_next++];
        sentry.Transform.Position = From;
        sentry.GameObject.SetActive(true);
        sentry.Agent?.Warp(From);
        if (sentry.GetComponent<SquadStates>() is { } legs)
        {
            legs.route.Clear();
            legs.route.Add(post);
            legs.Begin();
        }
        OnPost.Add(sentry);
        Walking = sentry;
        _walkPost = post;
        Log.Info("a sentry comes in to take his post");
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
