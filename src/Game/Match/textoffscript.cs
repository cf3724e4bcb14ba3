/*
 * Schedules one call from Start that reads txt only when it runs, 0.8 seconds later; an unset txt
 * is skipped.
 */
#pragma warning disable CS8981 // the component's name is the one the levels know
using Engine;

namespace Game.Match;

/// <summary>Hides one text 0.8 seconds after the level starts.</summary>
public sealed class textoffscript : Behaviour
{
    public static textoffscript? instance;

    public GameObject? txt;

    protected override void Awake() => instance = this;

    protected override void Start() => Invoke(() => txt?.SetActive(false), 0.8f);
}
