namespace Engine;

/// <summary>Draws a mesh with a material at its transform. Static renderers never move and may be merged.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh Mesh { get; set; } = Mesh.Primitive(PrimitiveShape.Cube);
    public Material Material { get; set; } = new(Color.White);
    public bool IsStatic { get; set; }
    public bool CastShadows { get; set; } = true;

    protected internal override void OnEnable() => Runtime.Current.GetSystem<RenderRegistry>().Add(this);
    protected internal override void OnDisable() => Runtime.Current.GetSystem<RenderRegistry>().Remove(this);
}
