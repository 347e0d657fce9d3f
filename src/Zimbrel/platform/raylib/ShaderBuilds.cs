using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// One shader as GL programs: one for every draw, or on a software rasterizer one of its own for
/// each kind of draw it serves, built when that kind is first drawn. Mesa's software rasterizer compiles a program's code again for every draw
/// state it meets (blending, depth test, target format, the textures' formats and sizes) and keeps
/// that code in its disk cache; but it finds the code of every state after a program's first by a
/// key its first compile has changed, so a later start that finds the first state cached missed
/// all the others and compiled each again, at about 50–100 ms apiece. A program that meets a
/// single state finds its code from the second start on. A build that fails to compile falls
/// back to raylib's plain shader, with one warning for the shader.
/// </summary>
internal sealed class ShaderBuilds : IDisposable
{
    private readonly string name;
    private readonly string? vertex;
    private readonly string? fragment;
    private readonly string? uniform;
    private readonly Log log;
    private readonly bool perKind;
    private readonly Dictionary<int, (Shader Shader, int Location)> built = [];
    private bool warned;

    /// <summary>
    /// The shader of files <paramref name="name"/>.vs and .fs in <paramref name="folder"/>; a
    /// <paramref name="define"/> is put in front of the fragment shader's code (for a build of the
    /// same source that does less), and every build looks up the location of <paramref name="uniform"/>.
    /// <paramref name="perKind"/> makes a program for each kind of draw, else one serves them all.
    /// </summary>
    public ShaderBuilds(string folder, string name, Log log, bool perKind, string? define = null, string? uniform = null)
    {
        this.name = name;
        this.log = log;
        this.perKind = perKind;
        this.uniform = uniform;
        vertex = ReadSource(Path.Combine(folder, name + ".vs"));
        fragment = ReadSource(Path.Combine(folder, name + ".fs"));
        if (vertex is null || fragment is null)
        {
            log.Warning($"shader {name} is missing from {folder}; drawing with the plain shader");
            warned = true;
        }

        if (define is not null && fragment is not null)
        {
            fragment = WithDefine(fragment, define);
        }
    }

    /// <summary>Kinds of draw a shader tells apart on one target, counted from 0.</summary>
    public const int KindsPerTarget = 64;

    /// <summary>The build for draws of this kind on this target; the caller keeps every draw of one kind in one state.</summary>
    public Shader For(DrawTarget target, int kind) => Build(target, kind).Shader;

    /// <summary>Where that build keeps the uniform named at construction (-1 when it has none).</summary>
    public int LocationIn(DrawTarget target, int kind) => Build(target, kind).Location;

    public void Dispose()
    {
        foreach (var (shader, _) in built.Values)
        {
            Raylib.UnloadShader(shader);
        }

        built.Clear();
    }

    private (Shader Shader, int Location) Build(DrawTarget target, int kind)
    {
        if (kind is < 0 or >= KindsPerTarget)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "a kind of draw counts from 0 to " + (KindsPerTarget - 1));
        }

        var key = perKind ? ((int)target * KindsPerTarget) + kind : 0;
        if (built.TryGetValue(key, out var build))
        {
            return build;
        }

        var shader = Raylib.LoadShaderFromMemory(vertex!, fragment!);
        if (shader.Id == Rlgl.GetShaderIdDefault() && !warned)
        {
            log.Warning($"shader {name} did not compile; drawing with the plain shader");
            warned = true;
        }

        build = (shader, uniform is null ? -1 : Raylib.GetShaderLocation(shader, uniform));
        built[key] = build;
        return build;
    }

    private static string? ReadSource(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The define goes after the version line, which must come first.</summary>
    private static string WithDefine(string source, string define)
    {
        var lineEnd = source.IndexOf('\n') + 1;
        return string.Concat(source.AsSpan(0, lineEnd), "#define " + define + "\n", source.AsSpan(lineEnd));
    }
}
