#pragma warning disable CS8981 // the component's name is the one the levels know
using System.Collections;
using Engine;

namespace Game.Match;

/// <summary>Hides a text and then its container <see cref="timew8"/> seconds after it runs.</summary>
public sealed class textscript : Behaviour
{
    public GameObject? txtimage;
    public float timew8;
    public GameObject? parent;

    private bool _waiting;

    // One wait at a time: a wait started every frame would pile up without changing when the text goes.
    protected override void Update()
    {
        if (_waiting) return;
        _waiting = true;
        StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return Wait.Seconds(timew8);
        txtimage?.SetActive(false);
        parent?.SetActive(false);
        _waiting = false;
    }

    protected override void OnDisable() => _waiting = false;
}
