/*
 * Gives UI tests elements to build and a pointer to move, all inside a headless host. The builders
 * stack: Panel is a Node with an Image that can catch the pointer, and Button is a Panel whose
 * listener writes its name to Clicks. The pointer methods set the input state and then run a
 * frame, because the UI reacts to it only during a frame.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with a window size and small builders for canvases, panels and buttons.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost();
        Host.Runtime.Screen.Width = width;
        Host.Runtime.Screen.Height = height;
    }

    public HeadlessHost Host { get; }
    public List<string> Clicks { get; } = new();

    public Transform Canvas(string name = "Canvas", int order = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().SortingOrder = order;
        return go.Transform;
    }

    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        rect.Anchor(anchor, position, size);
        return rect;
    }

    public static RectTransform Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Node(parent, name, anchor, position, size);
        rect.GameObject.AddComponent<Image>();
        return rect;
    }

    public Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Panel(parent, name, anchor, position, size);
        var button = rect.GameObject.AddComponent<Button>();
        button.AddListener(() => Clicks.Add(name));
        return button;
    }

    public Vector2 Centre(Component element)
    {
        // ScreenRect is only filled in by a layout pass, so one runs first; an element built a
        // moment ago can then be asked for its centre without a frame.
        Layout();
        var (x, y, w, h) = element.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(x + w / 2, y + h / 2);
    }

    public void Layout() => Host.Runtime.GetSystem<UISystem>().LayoutAll();

    public void ClickAt(Vector2 p) => Host.ClickAt(p);

    public void Press(Vector2 p)
    {
        Host.Input.MousePositionNow = p;
        // The pointer gets a frame at p before the button goes down, so the move there is not part
        // of the press. The button stays down until Release is called.
        Host.Frame();
        Host.Input.MouseNow[0] = true;
        Host.Frame();
    }

    public void MoveTo(Vector2 p)
    {
        Host.Input.MousePositionNow = p;
        Host.Frame();
    }

    public void Release()
    {
        Host.Input.MouseNow[0] = false;
        Host.Frame();
    }

    public void Dispose() => Host.Dispose();
}
