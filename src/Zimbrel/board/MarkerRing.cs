using Zimbrel.Platform;

namespace Quadrel;

/// <summary>
/// A ring around a clue badge. A line can be wrong, proving a hint and under the pointer at
/// once; the ring shows the most urgent of the three: wrong, then hinted, then pointed at. A
/// wrong line's badges also carry a cross, a sign no clue colour can be taken for, whatever the
/// badge's own colour.
/// </summary>
public sealed class MarkerRing
{
    private static readonly ColorF WrongColor = new(0.93f, 0.2f, 0.24f, 1f);
    private static readonly ColorF HintColor = new(0.1f, 0.55f, 0.95f, 1f);
    private static readonly ColorF LitColor = new(1f, 1f, 1f, 0.95f);

    private readonly Image image;
    private readonly SceneObject wrongSign;

    public MarkerRing(Image image, SceneObject wrongSign)
    {
        this.image = image;
        this.wrongSign = wrongSign;
        image.Owner.SetActive(false);
        wrongSign.SetActive(false);
    }

    public bool IsWrong { get; private set; }

    public bool IsHinted { get; private set; }

    public bool IsLit { get; private set; }

    public Image Image => image;

    /// <summary>The cross a wrong line's badges carry at their corner.</summary>
    public SceneObject WrongSign => wrongSign;

    public void SetWrong(bool value)
    {
        IsWrong = value;
        Refresh();
    }

    public void SetHinted(bool value)
    {
        IsHinted = value;
        Refresh();
    }

    public void SetLit(bool value)
    {
        IsLit = value;
        Refresh();
    }

    private void Refresh()
    {
        image.Owner.SetActive(IsWrong || IsHinted || IsLit);
        wrongSign.SetActive(IsWrong);
        image.Color = IsWrong ? WrongColor : IsHinted ? HintColor : LitColor;
    }
}
