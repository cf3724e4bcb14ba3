namespace Game; public static class GameInfo { public const string Title = "Shooter"; }
