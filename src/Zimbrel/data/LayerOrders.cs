namespace Quadrel;

/// <summary>
/// The sort order of every interface layer the game builds, back to front: higher layers are
/// drawn later and hit first, and a negative one is drawn behind the 3D scene.
/// </summary>
public static class LayerOrders
{
    public const int Background = -100;
    public const int LevelScreen = 0;
    public const int VersionLabel = 5;
    public const int Board = 10;
    public const int RestartQuestion = 15;
    public const int DebugControls = 15;
    public const int Menu = 20;
    public const int Promo = 30;
    public const int PrivacyPolicy = 40;
    public const int PrivacyReader = 50;
}
