namespace Quadrel;

/// <summary>
/// A level a player made: its names (the English one required; an empty Chinese or Russian one
/// takes the English), its box, its cells in the figure string's order and its background's
/// name. A draft is kept but not played: some layer of it has no single answer yet.
/// </summary>
public sealed record MadeLevel(string NameEN, string NameCN, string NameRU, int Length, int Width, int Height, int[] Cells, string Background, bool IsDraft)
{
    public string ShownNameCN => NameCN.Trim().Length > 0 ? NameCN : NameEN;

    public string ShownNameRU => NameRU.Trim().Length > 0 ? NameRU : NameEN;

    /// <summary>The picture's file name, as every level record names it.</summary>
    public string SpriteName => NameEN + ".png";
}
