using Engine;
using Game.Profile;

namespace Game.Widgets;

/// <summary>
/// A rebind in progress: the next key pressed becomes the action's key; the panel's Esc calls <see cref="Cancel"/>.
/// Keys the game keeps for itself are refused and the capture waits on.
/// </summary>
public sealed class KeyCapture : Behaviour
{
    public BoundAction Action { get; private set; }
    public bool Capturing { get; private set; }

    /// <summary>True after a reserved key was pressed during this capture, so the panel can say so.</summary>
    public bool RefusedKey { get; private set; }

    public void Begin(BoundAction action)
    {
        Action = action;
        Capturing = true;
        RefusedKey = false;
    }

    public void Cancel() => Capturing = false;

    protected override void OnDisable() => Capturing = false;

    protected override void Update()
    {
        if (!Capturing) return;
        for (var k = Key.A; k < Key.Count; k++)
        {
            // Esc cancels, through the panel's own Esc handling: a message over the page comes first.
            if (k == Key.Escape || !Input.GetKeyDown(k)) continue;
            if (KeyBindings.Bind(Action, k))
            {
                Capturing = false;
                return;
            }
            RefusedKey = true;
        }
    }
}
