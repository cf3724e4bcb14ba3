using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Root of a screen overlay. Laid out against <see cref="ReferenceResolution"/> and scaled uniformly so that
/// the reference rectangle fits the window; the extra room of a wider or taller window goes to the edges.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _laidOutW = -1, _laidOutH = -1;

    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    public int SortingOrder { get; set; }
    public float ScaleFactor { get; private set; } = 1f;

    protected internal override void OnEnable() => Runtime.Current.GetSystem<UISystem>().AddCanvas(this);
    protected internal override void OnDisable() => Runtime.Current.GetSystem<UISystem>().RemoveCanvas(this);

    internal void Layout(int screenW, int screenH)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        bool resized = screenW != _laidOutW || screenH != _laidOutH;
        if (resized)
        {
            ScaleFactor = MathF.Min(screenW / ReferenceResolution.X, screenH / ReferenceResolution.Y);
            if (ScaleFactor <= 0f) ScaleFactor = 1f;
            Transform.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
            Transform.LocalPosition = Vector3.Zero;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
            rect.SizeDelta = new Vector2(screenW / ScaleFactor, screenH / ScaleFactor);
            _laidOutW = screenW;
            _laidOutH = screenH;
        }
        bool redo = resized || rect.LayoutDirty;
        if (redo)
        {
            rect.Size = rect.SizeDelta;
            rect.LayoutDirty = false;
        }
        foreach (var child in Transform.Children)
            child.GameObject.GetComponent<RectTransform>()?.Layout(rect.Size, Vector2.Zero, redo);
    }

    /// <summary>Converts reference units to window pixels.</summary>
    public float ToPixels(float units) => units * ScaleFactor;
}
