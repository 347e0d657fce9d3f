namespace Quadrel;

/// <summary>Scene values a start of the game may change: the developer's buttons, the background's fade and the promotion's timing.</summary>
public sealed record SceneValues
{
    public static SceneValues Default { get; } = new();

    /// <summary>Adds the developer's buttons (finish the level, next track, clear the store, quit).</summary>
    public bool DebugControls { get; init; }

    /// <summary>Seconds a change of background colours takes.</summary>
    public float BackgroundFadeSeconds { get; init; } = 1f;

    /// <summary>Seconds of running time between two showings of the promotion panel.</summary>
    public int PromoShowTimePeriod { get; init; } = 1200;

    /// <summary>Where the pictures of a player's packs are made and kept; null makes none.</summary>
    public string? PictureCacheFolder { get; init; }

    /// <summary>The player's pack folder, where a pack dropped on the window is copied; null refuses drops.</summary>
    public string? UserPackFolder { get; init; }

    /// <summary>The promotion countdown stores its progress whenever its value is a multiple of this.</summary>
    public int PromoSaveEveryNSeconds { get; init; } = 60;
}
