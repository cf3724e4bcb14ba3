using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Lays out the canvases and routes the pointer: the topmost raycast target under it gets the press,
/// the nearest handler up its parents gets each event; a click is a press and release on the same handler.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _hits = new();
    private readonly PointerEventData _pointer = new();
    private GameObject? _hover, _press, _drag;
    private bool _dragStarted;

    public int Order => -100;
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The object the pointer pressed, while held (touch layers read it).</summary>
    public GameObject? Pressed => _press;

    /// <summary>True when the pointer is over a raycast target this frame (the game then ignores it for aiming).</summary>
    public bool PointerOverUI { get; private set; }

    // Kept sorted by order; among equal orders the canvas enabled last is on top (List.Sort is not stable).
    internal void AddCanvas(Canvas c)
    {
        int i = _canvases.Count;
        while (i > 0 && _canvases[i - 1].SortingOrder > c.SortingOrder) i--;
        _canvases.Insert(i, c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    // A sorting order may change after the canvas is enabled (builders set it right after AddComponent).
    // Insertion sort: stable, allocation-free, and a no-op pass over the few canvases when nothing moved.
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i;
            while (j > 0 && _canvases[j - 1].SortingOrder > c.SortingOrder)
            {
                _canvases[j] = _canvases[j - 1];
                j--;
            }
            _canvases[j] = c;
        }
    }

    public void LayoutAll()
    {
        SortCanvases();
        var screen = Runtime.Current.Screen;
        foreach (var c in _canvases) c.Layout(screen.Width, screen.Height);
    }

    public void BeforeUpdate()
    {
        LayoutAll();
        var input = Runtime.Current.Input;
        Vector2 pos = input.MousePosition;
        var top = Raycast(pos);
        PointerOverUI = top != null;
        _pointer.Delta = input.MouseDelta;
        _pointer.Position = pos;

        var hover = top == null ? null : HandlerFor<IPointerEnterHandler>(top.GameObject);
        if (hover != _hover)
        {
            if (_hover.IsAlive()) Send<IPointerExitHandler>(_hover!, h => h.OnPointerExit(_pointer));
            _hover = hover;
            if (_hover != null) Send<IPointerEnterHandler>(_hover, h => h.OnPointerEnter(_pointer));
        }

        if (input.MouseDown(0) && top != null)
        {
            _pointer.PressPosition = pos;
            _pointer.Button = 0;
            _press = HandlerFor<IPointerDownHandler>(top.GameObject) ?? HandlerFor<IPointerClickHandler>(top.GameObject);
            _pointer.PointerPress = _press;
            if (_press != null) Send<IPointerDownHandler>(_press, h => h.OnPointerDown(_pointer));
            _drag = HandlerFor<IDragHandler>(top.GameObject);
            _dragStarted = false;
        }

        if (input.IsMouseHeld() && _drag.IsAlive() && (input.MouseDelta != Vector2.Zero || _dragStarted))
        {
            if (!_dragStarted)
            {
                _dragStarted = true;
                _pointer.Dragging = true;
                Send<IBeginDragHandler>(_drag!, h => h.OnBeginDrag(_pointer));
            }
            if (input.MouseDelta != Vector2.Zero) Send<IDragHandler>(_drag!, h => h.OnDrag(_pointer));
        }

        if (input.MouseUp(0))
        {
            if (_press.IsAlive())
            {
                Send<IPointerUpHandler>(_press!, h => h.OnPointerUp(_pointer));
                var clickTarget = top == null ? null : HandlerFor<IPointerClickHandler>(top.GameObject);
                if (clickTarget == _press && !_dragStarted)
                    Send<IPointerClickHandler>(_press!, h => h.OnPointerClick(_pointer));
            }
            if (_dragStarted && _drag.IsAlive())
            {
                Send<IEndDragHandler>(_drag!, h => h.OnEndDrag(_pointer));
                var dropTarget = top == null ? null : HandlerFor<IDropHandler>(top.GameObject);
                if (dropTarget != null) Send<IDropHandler>(dropTarget, h => h.OnDrop(_pointer));
            }
            _press = null;
            _drag = null;
            _dragStarted = false;
            _pointer.Dragging = false;
        }
    }

    /// <summary>The topmost raycast target under a window point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        Graphic? top = null;
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            var found = RaycastIn(canvas.Transform, screenPoint);
            if (found != null) top = found;
        }
        return top;
    }

    // Depth first, later siblings drawn over earlier ones: the last hit is the topmost.
    private static Graphic? RaycastIn(Transform t, Vector2 p)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return null;
        // A disabled group has no say, as when drawing.
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled && !group.BlocksRaycasts) return null;
        Graphic? top = null;
        var g = go.GetComponent<Graphic>();
        if (g != null && g.Enabled && g.RaycastTarget && g.Rect != null && g.Rect.Contains(p)) top = g;
        foreach (var child in t.Children)
        {
            var found = RaycastIn(child, p);
            if (found != null) top = found;
        }
        return top;
    }

    private static GameObject? HandlerFor<T>(GameObject go) where T : class
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            // By index: the pointer rests on some element nearly every frame, and a boxed enumerator each time adds up.
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i] is Behaviour { IsActiveAndEnabled: true }) return t.GameObject;
        }
        return null;
    }

    private static void Send<T>(GameObject go, Action<T> call) where T : class
    {
        foreach (var c in go.Components.ToArray())
            if (c is T h && c is Behaviour { IsActiveAndEnabled: true }) call(h);
    }

    public void SceneUnloaded()
    {
        _hover = _press = _drag = null;
        // The button that loaded the next scene would otherwise keep the whole old scene alive.
        _pointer.PointerPress = null;
        _dragStarted = false;
    }

    /// <summary>Visits every drawable element of the active canvases in draw order, with its inherited alpha.</summary>
    public void Walk(Action<GameObject, float> visit)
    {
        foreach (var canvas in _canvases)
            if (canvas.IsActiveAndEnabled) WalkIn(canvas.Transform, 1f, visit);
    }

    private static void WalkIn(Transform t, float alpha, Action<GameObject, float> visit)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled) alpha *= group.Alpha;
        if (alpha <= 0.001f) return;
        visit(go, alpha);
        foreach (var child in t.Children) WalkIn(child, alpha, visit);
    }
}
