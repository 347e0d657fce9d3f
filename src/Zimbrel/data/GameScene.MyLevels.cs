using System.Numerics;
using Zimbrel.Platform;
using static Quadrel.SceneParts;

namespace Quadrel;

/// <summary>The cards of the "My levels" pack beside its levels: the drafts, the card that makes a new level, and the edit action on a card.</summary>
public sealed partial class GameScene
{
    private const float EditPillWidth = 112f;
    private const float EditPillHeight = 48f;
    private const float EditPillMargin = 10f;
    private const float DraftBadgeWidth = 150f;

    private static readonly ColorF DraftBadgeColor = new(0.86f, 0.5f, 0.18f, 0.95f);
    private static readonly ColorF DraftPictureTint = new(1f, 1f, 1f, 0.5f);
    private static readonly ColorF MakeSignColor = new(0.16f, 0.18f, 0.2f, 0.55f);

    private static ButtonStyle EditPillStyle => new(LevelNumberColor, ColorF.White, 24f, 10f);

    public MadeLevelCards MadeLevelCards { get; private set; } = null!;

    /// <summary>The controller stands on the level screen; its cards go into the grid of level cards, after the levels.</summary>
    private void BuildMadeLevelCards(SceneObject levelsObject, SceneObject content, Picture taskPicture)
    {
        var (make, makeButton, makePicture, makeText) = LevelCardFace(World, "MakeLevelCard");
        make.SetParent(content, keepWorldPosition: false);
        makePicture.Color = ColorF.Clear;
        var sign = Element(World, "MakeLevelSign", makePicture.Owner).Stretch().Owner;
        sign.AddComponent(new TextLabel { Text = "+", FontSize = 150f, Bold = true, Color = MakeSignColor });
        MadeLevelCards = levelsObject.AddComponent(new MadeLevelCards
        {
            ContentHolder = content,
            DraftCardTemplate = new Template<DraftCard>(w => BuildDraftCard(w, taskPicture)),
            MakeCard = make,
            MakeText = makeText,
        });
        makeButton.AddListener(MadeLevelCards.MakeLevel);
        make.SetActive(false);
    }

    /// <summary>A draft's card: the level's name over a faded task picture, marked as a draft where a level's number stands.</summary>
    private static DraftCard BuildDraftCard(World world, Picture taskPicture)
    {
        var (root, button, image, text) = LevelCardFace(world, "DraftButton");
        image.Picture = taskPicture;
        image.Color = DraftPictureTint;
        var badge = Element(world, "DraftBadge", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(DraftBadgeWidth, 44f));
        badge.AnchoredPosition = new Vector2(10f, -10f);
        badge.Owner.AddComponent(new Image { Color = DraftBadgeColor, CornerRadius = 22f, RaycastTarget = false });
        var badgeText = Element(world, "DraftBadgeText", badge.Owner).Stretch().Owner.AddComponent(new TextLabel { FontSize = 26f, Bold = true, Color = ColorF.White });
        var (editButton, editText) = EditPill(world, root);
        var card = root.AddComponent(new DraftCard { NameText = text, DraftText = badgeText, EditButton = editButton, EditText = editText });
        button.AddListener(card.EditDraft);
        editButton.Require<Button>().AddListener(card.EditDraft);
        return card;
    }

    /// <summary>The edit action on a card: a small pill at the picture's lower right corner, over the card's own press.</summary>
    private static (SceneObject Button, TextLabel Caption) EditPill(World world, SceneObject card)
    {
        var placement = Element(world, "EditButton", card, new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(EditPillWidth, EditPillHeight));
        placement.AnchoredPosition = new Vector2(-(LevelScreenLayout.CardSize - LevelPictureSize) / 2 - EditPillMargin, -(LevelPictureTop + LevelPictureSize - EditPillMargin));
        var style = EditPillStyle;
        ButtonFace(placement, style);
        return (placement.Owner, ButtonCaption(world, "EditButtonText", placement.Owner, style));
    }
}
