/*
 * Shows the shapes that faction NPCs report about themselves, using pooled renderers. F6 flips the
 * showing flag; each LateUpdate then passes this object to every AI found, which calls back into
 * Sphere and Line. Both draw from their pool through Take, and whatever the frame left unused is
 * switched off.
 */
using System.Numerics;
using Engine;
using Game.Npc;

namespace Game.Dev;

/// <summary>
/// The faction NPCs' debug drawing, on the developer key F6: every NPC's debug shapes, drawn with thin unlit
/// boxes for lines and small unlit spheres from a pool. Off until the key is pressed.
/// </summary>
public sealed class NpcGizmos : Behaviour, IDebugShapes
{
    public Key toggleKey = Key.F6;
    public bool showing;

    private readonly List<MeshRenderer> _spheres = new(), _lines = new();
    private readonly Dictionary<Color, Material> _materials = new();
    /// <summary>
    /// Renderers handed out this frame: entries below the count are in use, the rest are spare.
    /// </summary>
    private int _sphereCount, _lineCount;

    protected override void Update()
    {
        if (!Input.GetKeyDown(toggleKey)) return;
        showing = !showing;
        foreach (var ai in EngineObject.FindObjectsOfType<AI>(false)) ai.drawDebugGizmos = showing;
    }

    protected override void LateUpdate()
    {
        _sphereCount = _lineCount = 0;
        if (showing)
            foreach (var ai in EngineObject.FindObjectsOfType<AI>(false))
            {
                // Set again each frame so that an NPC appearing after the key press is included.
                ai.drawDebugGizmos = true;
                ai.DrawGizmos(this);
            }
        // With 12 spheres last frame and 9 now, entries 9 to 11 go dark; when showing is off both
        // counts are 0, so everything does.
        for (int i = _sphereCount; i < _spheres.Count; i++) _spheres[i].Enabled = false;
        for (int i = _lineCount; i < _lines.Count; i++) _lines[i].Enabled = false;
    }

    public void Sphere(Vector3 centre, float radius, Color color)
    {
        var r = Take(_spheres, ref _sphereCount, PrimitiveShape.Sphere, color);
        r.Transform.Position = centre;
        r.Transform.Rotation = Quaternion.Identity;
        r.Transform.LocalScale = new Vector3(radius * 2f);
    }

    public void Line(Vector3 from, Vector3 to, Color color)
    {
        Vector3 d = to - from;
        float length = d.Length();
        // Guards the division below, since a line of no length has no direction.
        if (length < 1e-3f) return;
        var r = Take(_lines, ref _lineCount, PrimitiveShape.Cube, color);
        d /= length;
        r.Transform.Position = (from + to) * 0.5f;
        // A direction close to vertical nearly parallels the up vector and leaves the roll
        // undefined, so beyond 0.95 (about 18 degrees from vertical) forward serves instead.
        r.Transform.Rotation = Quat.LookRotation(d, MathF.Abs(d.Y) > 0.95f ? Vec.Forward : Vec.Up);
        r.Transform.LocalScale = new Vector3(0.03f, 0.03f, length);
    }

    private MeshRenderer Take(List<MeshRenderer> pool, ref int count, PrimitiveShape shape, Color color)
    {
        if (count == pool.Count)
        {
            var go = new GameObject("Gizmo");
            var made = go.AddComponent<MeshRenderer>();
            made.Mesh = Mesh.Primitive(shape);
            made.CastShadows = false;
            pool.Add(made);
        }
        var r = pool[count++];
        // One material per colour is kept and shared, so repeated shapes create no new ones.
        if (!_materials.TryGetValue(color, out var m)) _materials[color] = m = new Material(color) { Unlit = true, Emission = color };
        r.Material = m;
        r.Enabled = true;
        return r;
    }
}
