namespace Engine;

/// <summary>Sky, ambient light and fog of the loaded scene; reset on every load.</summary>
public sealed class RenderSettings
{
    public Color Ambient { get; set; } = new(0.35f, 0.37f, 0.42f);
    public Color SkyTop { get; set; } = new(0.30f, 0.50f, 0.80f);
    public Color SkyHorizon { get; set; } = new(0.75f, 0.82f, 0.90f);
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.70f, 0.76f, 0.84f);
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 220f;

    public static RenderSettings Current => Runtime.Current.Render;
}
