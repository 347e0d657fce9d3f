namespace Quadrel;

/// <summary>The developer's buttons, built only when the game starts with them asked for.</summary>
public sealed partial class GameScene
{
    private void BuildDebugControls()
    {
        if (!Values.DebugControls)
        {
            return;
        }
    }
}
