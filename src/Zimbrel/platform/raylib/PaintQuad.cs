using System.Numerics;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// One interface quad as the interface shader reads it, with the texture (and its
/// <see cref="TextureSampling"/> kind) and clip it is drawn with. Only 4-byte fields, so two
/// lists of them compare byte for byte.
/// </summary>
internal readonly record struct PaintQuad(
    float X0,
    float Y0,
    float X1,
    float Y1,
    float U0,
    float V0,
    float U1,
    float V1,
    Vector3 Shape,
    Color32 Top,
    Color32 Bottom,
    uint Texture,
    int Sampling,
    PixelRect Clip);
