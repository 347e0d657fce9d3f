using System.Numerics;
using Zimbrel.Platform;
using static Quadrel.SceneParts;

namespace Quadrel;

/// <summary>The two panels that stand in front of everything: the promotion and the privacy policy.</summary>
public sealed partial class GameScene
{
    public Promo Promo { get; private set; } = null!;

    public PrivacyPolicy PrivacyPolicy { get; private set; } = null!;

    private void BuildPromo()
    {
        var root = World.CreateObject("PromoLayer");
        root.AddComponent(new InterfaceLayer { SortOrder = 30 });
        var promoObject = Element(World, "Promo", root).Stretch().Owner;
        var panel = Element(World, "PromoPanel", promoObject, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(560f, 400f)).Owner;
        panel.AddComponent(new Image { Color = PanelColor, CornerRadius = 32f, Shadow = true });
        panel.SetActive(false);
        Promo = new Promo();
        Promo.Configure(panel);
        promoObject.AddComponent(Promo);
    }

    private void BuildPrivacyPolicy()
    {
        var root = World.CreateObject("PrivacyPolicy");
        root.AddComponent(new InterfaceLayer { SortOrder = 40 });
        PrivacyPolicy = root.AddComponent(new PrivacyPolicy());
    }
}
