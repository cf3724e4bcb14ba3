/*
 * Drops first-aid kits where enemies fall and hands them to a hurt player who walks over them.
 * Start subscribes to the kill statistics; each report reaches Fell, which counts it and lets Drop
 * build a kit on every Every-th one. Update then checks the listed kits each frame and removes
 * those that were taken, ran out of time or were destroyed elsewhere.
 */
using System.Numerics;
using Engine;
using Game.Content.Missions;
using Game.Kits.Character;
using Game.Match;
using Game.Models;

namespace Game.Content.Squads;

/// <summary>
/// A long fight wears the player down, so every <see cref="Every"/>th enemy soldier to fall leaves a first-aid
/// kit where he fell: walked over while hurt, it gives back <see cref="Heal"/> hit points; it lies there for
/// <see cref="Lifetime"/> seconds. The shop's health packs are not touched.
/// </summary>
public sealed class FieldMedkits : Behaviour
{
    public int Every = 4;
    public float Heal = 40f;
    public float Lifetime = 45f;
    public float PickUpDistance = 1.5f;

    /// <summary>The kits lying in the level, with when each goes.</summary>
    public readonly List<(GameObject Kit, float Until)> Kits = new();

    /// <summary>
    /// Kept from Start so that OnDestroy unsubscribes from the very object it subscribed to.
    /// </summary>
    private Statistics? _kills;
    private int _count;
    private PlayerController? _player;
    private AudioSource? _audio;

    protected override void Start()
    {
        var go = GameObject.FindWithTag("Player");
        _player = go?.GetComponent<PlayerController>();
        _audio = go?.GetComponent<AudioSource>();
        _kills = Statistics.instance;
        if (_kills != null) _kills.EnemyFell += Fell;
    }

    protected override void OnDestroy()
    {
        if (_kills != null) _kills.EnemyFell -= Fell;
    }

    private void Fell(Vector3 at)
    {
        // With 4, the falls numbered 4, 8 and 12 leave a kit. The first test also prevents a
        // division by zero: at 0 or below nothing is counted or dropped.
        if (Every > 0 && ++_count % Every == 0) Drop(at);
    }

    protected override void Update()
    {
        float now = Time.time;
        // Runs backwards, so RemoveAt does not shift a kit that is still to be checked.
        for (int i = Kits.Count - 1; i >= 0; i--)
        {
            var (kit, until) = Kits[i];
            // Taken heals as a side effect, so it stands last: an expired kit gives nothing.
            if (kit == null || now >= until || Taken(kit))
            {
                if (kit != null) Destroy(kit);
                Kits.RemoveAt(i);
            }
        }
    }

    private bool Taken(GameObject kit)
    {
        if (_player == null || _player.hitPoints >= _player.maximumHitPoints || _player.hitPoints <= 0f) return false;
        Vector3 d = _player.Transform.Position - kit.Transform.Position;
        if (d.X * d.X + d.Z * d.Z > PickUpDistance * PickUpDistance || MathF.Abs(d.Y) > 2f) return false;
        // Capped at the maximum: with 80 of 100 hit points, a kit worth 40 leaves 100.
        _player.hitPoints = MathF.Min(_player.maximumHitPoints, _player.hitPoints + Heal);
        _audio?.PlayOneShot(Sounds.Reward, 0.6f);
        Log.Info("field medkit taken");
        return true;
    }

    private void Drop(Vector3 at)
    {
        var kit = new GameObject("FieldMedkit");
        kit.Transform.SetParent(Transform, false);
        // Set in world space after parenting, so the parent's own position does not shift the kit.
        kit.Transform.Position = new Vector3(at.X, at.Y + 0.05f, at.Z);
        var box = new GameObject("Box");
        box.Transform.SetParent(kit.Transform, false);
        box.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        var t = box.Transform;
        Shapes.Part(t, "Case", PrimitiveShape.Cube, Vector3.Zero, new(0.5f, 0.32f, 0.36f), Color.Hex("#F4F1EA"));
        Shapes.Part(t, "CrossA", PrimitiveShape.Cube, new(0f, 0.165f, 0f), new(0.3f, 0.02f, 0.09f), Color.Hex("#D8262B"));
        Shapes.Part(t, "CrossB", PrimitiveShape.Cube, new(0f, 0.165f, 0f), new(0.09f, 0.02f, 0.3f), Color.Hex("#D8262B"));
        Shapes.Part(t, "Handle", PrimitiveShape.Cube, new(0f, 0.19f, 0f), new(0.16f, 0.04f, 0.04f), Color.Hex("#5A5F66"));
        // Bob goes on the inner box; the kit's own transform is what Taken measures from.
        box.AddComponent<Bob>();
        Kits.Add((kit, Time.time + Lifetime));
    }
}
