using Engine;

namespace Game.Widgets;

/// <summary>
/// A dialog that hides the cards of the dialogs already open beneath it while it is shown, so only its own
/// title reads through the dimmer; they come back when it closes.
/// </summary>
public sealed class StackedDialog : Behaviour
{
    private readonly List<GameObject> _hidden = new();

    /// <summary>What is hidden while another dialog stands over this one (its card, title included).</summary>
    public GameObject? Card;

    /// <summary>Marks a dialog root; its card is what later dialogs hide.</summary>
    public static StackedDialog Mark(GameObject root, GameObject card)
    {
        var d = root.GetComponent<StackedDialog>() ?? root.AddComponent<StackedDialog>();
        d.Card = card;
        return d;
    }

    protected override void OnEnable()
    {
        foreach (var other in FindObjectsOfType<StackedDialog>())
        {
            if (other == this || other.Card == null || !other.Card.ActiveSelf || other.Card == Card) continue;
            if (Card != null && Card.Transform.IsChildOf(other.Card.Transform)) continue; // a page inside that card
            other.Card.SetActive(false);
            _hidden.Add(other.Card);
        }
    }

    protected override void OnDisable()
    {
        foreach (var card in _hidden)
            if (card.IsAlive()) card.SetActive(true);
        _hidden.Clear();
    }
}
