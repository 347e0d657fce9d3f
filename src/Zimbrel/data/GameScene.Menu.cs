using Zimbrel.Platform;

namespace Quadrel;

/// <summary>The options menu: its own layer over the level screen and the board.</summary>
public sealed partial class GameScene
{
    public Menu Menu { get; private set; } = null!;

    public InterfaceLayer MenuLayer { get; private set; } = null!;

    private void BuildMenu()
    {
        var root = World.CreateObject("Menu");
        MenuLayer = root.AddComponent(new InterfaceLayer { SortOrder = 20 });
        Menu = new Menu();
        Menu.Configure([]);
        root.AddComponent(Menu);
    }
}
