using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Layout of a UI element inside its parent's rectangle, in reference units (the canvas is laid out at 1280×720
/// and scaled to the window). Coordinates run from the top-left: anchor and pivot (0,0) is the top-left corner,
/// (1,1) the bottom-right. The element's transform sits at its pivot; its world position is in window pixels.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100);

    internal bool LayoutDirty = true;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; LayoutDirty = true; } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; LayoutDirty = true; } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; LayoutDirty = true; } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; LayoutDirty = true; } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; LayoutDirty = true; } }

    /// <summary>Size in reference units, as last laid out.</summary>
    public Vector2 Size { get; internal set; } = new(100, 100);

    /// <summary>Places the element at a fixed point of the parent: anchor and pivot together.</summary>
    public void Anchor(Vector2 anchor, Vector2 position, Vector2 size)
    {
        _anchorMin = _anchorMax = _pivot = anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
        LayoutDirty = true;
    }

    /// <summary>Stretches over the parent, inset by the margins (left, top, right, bottom).</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f);
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        _anchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        LayoutDirty = true;
    }

    /// <summary>The element's rectangle in window pixels: x, y of the top-left corner, width, height.</summary>
    public (float X, float Y, float W, float H) ScreenRect
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            float w = Size.X * s.X, h = Size.Y * s.Y;
            return (p.X - _pivot.X * w, p.Y - _pivot.Y * h, w, h);
        }
    }

    public bool Contains(Vector2 screenPoint)
    {
        var (x, y, w, h) = ScreenRect;
        return screenPoint.X >= x && screenPoint.X <= x + w && screenPoint.Y >= y && screenPoint.Y <= y + h;
    }

    /// <summary>Lays this element out in a parent of the given size and pivot, then its children.</summary>
    internal void Layout(Vector2 parentSize, Vector2 parentPivot, bool force)
    {
        bool redo = force || LayoutDirty;
        if (redo)
        {
            Size = (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
            var parentMin = -parentPivot * parentSize;
            var anchorRef = parentMin + Vector2.Lerp(_anchorMin, _anchorMax, _pivot) * parentSize;
            var local = anchorRef + _anchoredPosition;
            Transform.LocalPosition = new Vector3(local.X, local.Y, Transform.LocalPosition.Z);
            LayoutDirty = false;
        }
        foreach (var child in Transform.Children)
            child.GameObject.GetComponent<RectTransform>()?.Layout(Size, _pivot, redo);
    }
}
