namespace Game.Content.Screens;

public static class Briefings
{
    private static readonly string[] Lines =
    {
        "Clear the streets of hostile squads. Stay in cover and watch the rooftops.",
        "Enemy troops hold the container yard. Push through and take them down.",
        "Hold the field camp. Waves are coming: keep your squad alive.",
    };

    public static string For(int level) => level switch
    {
        >= 1 and <= 12 => Lines[0],
        >= 13 and <= 24 => Lines[1],
        _ => Lines[2],
    };
}
