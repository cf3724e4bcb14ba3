using Engine;

namespace Game.Match;

/// <summary>The match interface's three sounds, each played over whatever is already playing.</summary>
public sealed class SoundManager : Behaviour
{
    public AudioClip? pickupSound;
    public AudioClip? inventoryOpenSound;
    public AudioClip? clickSound;
    public AudioSource? source;

    protected override void Awake() => source = GetComponent<AudioSource>();

    public void Pickup() => source?.PlayOneShot(pickupSound);
    public void InventoryOpen() => source?.PlayOneShot(inventoryOpenSound);
    public void Click() => source?.PlayOneShot(clickSound);
}
