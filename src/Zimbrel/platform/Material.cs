namespace Zimbrel.Platform;

/// <summary>A surface: a main colour and named colour parameters (such as a gradient's two ends).</summary>
public sealed class Material
{
    private readonly Dictionary<string, ColorF> colors = new(StringComparer.Ordinal);

    public Material(string name, ColorF color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public ColorF Color { get; set; }

    /// <summary>A material with both of these colours is drawn as a gradient from top to bottom.</summary>
    public const string TopColorParameter = "_TopColor";

    public const string BottomColorParameter = "_BottomColor";

    public bool IsGradient => HasColor(TopColorParameter) && HasColor(BottomColorParameter);

    public bool HasColor(string parameter) => colors.ContainsKey(parameter);

    public ColorF GetColor(string parameter) => colors.TryGetValue(parameter, out var c) ? c : ColorF.Clear;

    public void SetColor(string parameter, ColorF color) => colors[parameter] = color;

    public override string ToString() => Name;
}

/// <summary>The shapes the drawing knows how to make.</summary>
public enum MeshShape
{
    RoundedCube,
    Dot,

    /// <summary>A cross lying on a cell's floor, the mark of a cell known to be empty.</summary>
    Cross,

    /// <summary>A flat rounded panel lying at its object's origin, one unit square stretched by the object's scale.</summary>
    Plate,
}

/// <summary>Draws its object as a shape with a material.</summary>
public sealed class MeshRenderer : Component
{
    private Material? material;

    public MeshShape Shape { get; set; } = MeshShape.RoundedCube;

    public Material? Material
    {
        get => material;
        set
        {
            if (material != value)
            {
                material = value;

                // A renderer set up before it is attached has no world to tell yet.
                if (Owner is not null)
                {
                    World.NoteStructureChange();
                }
            }
        }
    }

    public bool Enabled { get; set; } = true;

    /// <summary>A sign drawn on the top face of a cube while it rests.</summary>
    public DecalShape Decal { get; set; }

    public ColorF DecalColor { get; set; } = ColorF.White;

    /// <summary>Drawn after the scene and over all of it, so nothing hides it (a highlight); it is hit first too.</summary>
    public bool DrawnOver { get; init; }
}
