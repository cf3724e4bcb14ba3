/*
 * Describes a light source as plain settable data, starting as white, directional and intensity 1.
 */
namespace Engine;

public enum LightKind { Directional, Point }

public sealed class Light : Behaviour
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
}
