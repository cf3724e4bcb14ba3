namespace Game.Frontend;

/// <summary>The two store pages the menu opens. Change them here and nowhere else.</summary>
public static class StoreLinks
{
    /// <summary>The studio's developer page on the app store ("more games").</summary>
    public const string DeveloperPage = "https://play.google.com/store/apps/developer?id=Strike+Force+Studio";

    /// <summary>This game's own store page ("rate us").</summary>
    public const string GamePage = "https://play.google.com/store/apps/details?id=com.strikeforce.shooter";
}
