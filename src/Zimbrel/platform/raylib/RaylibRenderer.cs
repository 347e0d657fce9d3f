/*
 * Turns the world's camera, figures and interface into pixels, on the window or in an off-screen
 * texture read back as a picture. Window frames, camera captures and screenshots run through
 * DrawFrame, which refreshes the figure meshes, lays the interface out into three paint lists,
 * asks an IFrameDrawing which region to draw, and only then issues GL calls. The meshes, paint
 * lists and materials are shared by these routes, so one frame must finish before another starts.
 * DrawScene changes global GL state and must put it back, since the interface is painted straight
 * after it.
 */
using System.Numerics;
using Raylib_cs;

namespace Zimbrel.Platform.Desktop;

/// <summary>
/// Draws a frame: gradient backgrounds, interface layers behind the scene, the figures lit in
/// 3D, the clue panels standing in the scene (as flat badges facing the camera), then the
/// interface over the scene. The same drawing renders off-screen for captures.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderBackend, IScreenCapture, IDisposable
{
    private const string EyeUniform = "viewPos";

    private static readonly Color ClearColor = new(206, 214, 224, 255);

    // The kinds of draw of the scene's shaders, each a build of its shader of its own (see ShaderBuilds).
    private const int OpaqueCubes = 0;
    private const int SeeThroughCubes = 1;
    /// <summary>
    /// The count starts at 0 again because these two pick builds of the flat shader, while the two
    /// above pick builds of the cube shaders.
    /// </summary>
    private const int Dots = 0;
    private const int Highlights = 1;

    private readonly ShaderBuilds cubeShader;
    private readonly ShaderBuilds openCubeShader;
    private readonly ShaderBuilds flatShader;
    private readonly ShaderBuilds uiShader;
    private readonly ShaderBuilds gradientShader;
    /// <summary>
    /// The three materials are structs whose Shader is assigned anew while the scene draws, so
    /// these fields cannot be readonly.
    /// </summary>
    private Raylib_cs.Material cubeMaterial;
    private Raylib_cs.Material openCubeMaterial;
    private Raylib_cs.Material flatMaterial;
    private readonly FontSet fonts;
    private readonly PictureTextures pictures;
    private readonly InterfacePainter painter;
    private readonly BackgroundPainter background;
    private readonly IFrameDrawing windowFrames;
    /// <summary>
    /// Pictures have a frame drawing of their own on either drawing path, so a capture never passes
    /// through the window's one.
    /// </summary>
    private readonly WholeFrames pictureFrames = new(DrawTarget.Picture);
    /// <summary>
    /// The three lists are refilled by each DrawFrame, for the window and for pictures alike; what
    /// they hold is good only until the next call.
    /// </summary>
    private readonly PaintList behindPass = new();
    private readonly PaintList standingPass = new();
    private readonly PaintList overlayPass = new();
    private readonly SceneMeshes meshes = new();
    private readonly DynamicMesh loneCube = new(6);
    private readonly DynamicMesh loneDot = new(1);
    private readonly DynamicMesh loneCross = new(2);
    /// <summary>
    /// Starts below any real count, so a first frame numbered 0 still fills the meshes.
    /// </summary>
    private long updatedFrame = -1;

    /// <summary>A renderer for the window whose GL context is current, drawing its frames on <paramref name="path"/>.</summary>
    internal RaylibRenderer(string dataFolder, Task<PreparedFonts> fontsRead, Log log, DrawingPath path)
    {
        Drawing = path;
        var shaders = Path.Combine(dataFolder, "shaders");
        var perKind = path == DrawingPath.Software;
        // Both cube shaders come from the same "cube" source; only this one is built with
        // CONTACT_DARKENING. Both name the eye uniform, which CubeBuild needs to find its
        // location.
        cubeShader = new ShaderBuilds(shaders, "cube", log, perKind, "CONTACT_DARKENING", EyeUniform);
        openCubeShader = new ShaderBuilds(shaders, "cube", log, perKind, uniform: EyeUniform);
        flatShader = new ShaderBuilds(shaders, "flat", log, perKind);
        uiShader = new ShaderBuilds(shaders, "ui", log, perKind);
        gradientShader = new ShaderBuilds(shaders, "gradient", log, perKind);
        windowFrames = path == DrawingPath.Software ? new SoftwareFrames(shaders, log) : new WholeFrames(DrawTarget.Window);
        cubeMaterial = Raylib.LoadMaterialDefault();
        openCubeMaterial = Raylib.LoadMaterialDefault();
        flatMaterial = Raylib.LoadMaterialDefault();
        fonts = FontSet.Load(fontsRead, log);
        pictures = new PictureTextures(Path.Combine(dataFolder, "pictures"), log);
        painter = new InterfacePainter(fonts, pictures);
        background = new BackgroundPainter(gradientShader);
        // The lone shapes are built once, white and at the origin. Each later draw places them
        // with its matrix and colours them through the material's tint, so they need no second
        // upload.
        CubeFaces.AddWhole(loneCube, Vector3.Zero, new Color32(255, 255, 255, 255));
        loneCube.Upload();
        FlatShapes.AddCellDot(loneDot, Vector3.Zero, new Color32(255, 255, 255, 255));
        loneDot.Upload();
        FlatShapes.AddCellCross(loneCross, Vector3.Zero, new Color32(255, 255, 255, 255));
        loneCross.Upload();
    }

    /// <summary>How the window's frames are drawn.</summary>
    internal DrawingPath Drawing { get; }

    /// <summary>The drawing path's name, "plain" or "software".</summary>
    public string DrawingName => DrawingChoice.NameOf(Drawing);

    public void Draw(World world)
    {
        Raylib.BeginDrawing();
        windowFrames.BeginFrame();
        DrawFrame(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), withOverlay: true, windowFrames);
    }

    /// <summary>The metrics of the fonts the interface is drawn with.</summary>
    internal ITextMeasurer TextMeasurer => fonts;

    /// <summary>Frames drawn on the window in part, where only the scene changed; a count for tests.</summary>
    internal long FramesDrawnInPart { get; private set; }

    /// <summary>The main camera's view (background, figures, clue panels) in a picture of the camera's pixel size.</summary>
    public Picture Capture(Camera camera)
    {
        // A camera of zero pixels still gives a picture of 1 by 1, since a render texture needs
        // some size.
        var width = Math.Max(1, camera.PixelWidth);
        var height = Math.Max(1, camera.PixelHeight);
        camera.TargetWidth = width;
        camera.TargetHeight = height;
        try
        {
            return RenderToPicture(camera.World, width, height, withOverlay: false);
        }
        finally
        {
            // Put back even when drawing throws; otherwise the camera would go on reckoning with
            // the picture's size in the window's next frame.
            camera.TargetWidth = null;
            camera.TargetHeight = null;
        }
    }

    /// <summary>Everything the window shows, drawn again into a picture of the window's size.</summary>
    public Picture Screenshot(World world) =>
        RenderToPicture(world, Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()), withOverlay: true);

    public void Dispose()
    {
        // The meshes, textures and shaders belong to the GL context, so the window must still be
        // open here.
        meshes.Dispose();
        (windowFrames as IDisposable)?.Dispose();
        loneCube.Dispose();
        loneDot.Dispose();
        loneCross.Dispose();
        pictures.Dispose();
        fonts.Dispose();
        cubeShader.Dispose();
        openCubeShader.Dispose();
        flatShader.Dispose();
        uiShader.Dispose();
        gradientShader.Dispose();
    }

    private Picture RenderToPicture(World world, int width, int height, bool withOverlay)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        DrawFrame(world, width, height, withOverlay, pictureFrames);
        // Ending texture mode flushes what raylib still holds in its batch; the texture is
        // complete only after that and can then be read back.
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // The copy below counts on four bytes a pixel, so the image is brought to that format
        // whatever the texture gave.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var rgba = new byte[width * height * 4];
        var stride = width * 4;
        var source = (byte*)image.Data;
        // OpenGL reads the bottom row first; a picture starts at the top. The view is opaque.
        for (var y = 0; y < height; y++)
        {
            // With a height of 3 and a width of 2 the stride is 8: y = 0 reads the source from
            // byte 16, its last row, and y = 2 reads from byte 0.
            var row = new Span<byte>(source + (long)(height - 1 - y) * stride, stride);
            var into = rgba.AsSpan(y * stride, stride);
            row.CopyTo(into);
            // Alpha is each pixel's fourth byte, at 3, 7, 11 and so on. Blending can leave it
            // below 255 in the texture, which would make the picture see-through.
            for (var x = 3; x < stride; x += 4)
            {
                into[x] = 255;
            }
        }

        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        return new Picture("screenshot", width, height, rgba);
    }

    private void DrawFrame(World world, int width, int height, bool withOverlay, IFrameDrawing frames)
    {
        // A screenshot or capture taken at the same frame count as the window's frame reuses its
        // meshes. Only the count is compared, so a later change to the figures reaches the meshes
        // once the count moves on.
        if (updatedFrame != world.Clock.FrameCount)
        {
            updatedFrame = world.Clock.FrameCount;
            meshes.Update(world);
            meshes.Upload();
        }

        var ui = world.Interface;
        var camera = world.MainCamera;
        // Without a shown camera the frame is still drawn, but only from the background and the
        // screen layers; the identity matrices below just fill the gap.
        var sceneShown = camera is not null && camera.IsShown;
        var view = sceneShown ? CameraMatrices.View(camera!) : Matrix4x4.Identity;
        var aspect = height <= 0 ? 1f : (float)width / height;
        var projection = sceneShown ? CameraMatrices.Projection(camera!, aspect) : Matrix4x4.Identity;
        var scene = sceneShown ? SceneScreenArea.Of(meshes.Batches, loneCube, loneDot, view * projection, width, height) : null;
        var sceneArea = scene?.Area;
        // The camera's own projection is needed first, to measure where the figures lie; their
        // nearest and farthest depths then give the projection they are drawn with. With no scene,
        // or a nearest depth of 0 or less, the camera's own stays.
        if (scene is { Nearest: > 0f } reach)
        {
            projection = CameraMatrices.ProjectionAround(camera!, aspect, reach.Nearest, reach.Farthest);
        }

        // The whole frame is laid out first, so it can be compared with the last one before any of it is drawn.
        background.Collect(ui);
        // Gradients are painted one way or the other: as shapes in the list behind the scene, or
        // by the background painter, which gets the opposite of this flag. Passing both the same
        // way would paint them twice or not at all.
        var gradientsAsShapes = frames.GradientsAsShapes;
        painter.Begin(behindPass, width, height);
        if (gradientsAsShapes)
        {
            painter.DrawGradients(background.Gradients);
        }

        LayOutScreenLayers(ui, behindScene: true);
        // Cleared even when no scene is shown, because its bounds go into the region below and old
        // panels would still count there.
        standingPass.Clear();
        if (sceneShown)
        {
            LayOutStandingPanels(ui, camera!, width, height);
        }

        // Emptied for captures too: the list is still compared and drawn over the scene, so
        // leftovers of a window frame would show up in the picture.
        overlayPass.Clear();
        if (withOverlay)
        {
            painter.Begin(overlayPass, width, height);
            LayOutScreenLayers(ui, behindScene: false);
        }

        var region = frames.Region(width, height, background.Gradients, behindPass, overlayPass, FrameDamage.Union(sceneArea, standingPass.Bounds()));
        if (!region.IsWhole)
        {
            FramesDrawnInPart++;
        }

        if (!region.IsEmpty)
        {
            // The frame drawing may answer with another projection than the one passed in, so the
            // scene must be drawn with the returned one, which goes with the depth area to clear.
            var (depthToClear, sceneProjection) = frames.SceneDepth(width, height, sceneArea, projection);
            DrawLaidOut(camera, sceneShown, view, sceneProjection, depthToClear, !gradientsAsShapes, width, height, frames, region);
        }

        // DrawLaidOut makes this same call with the region it draws; here it is made for the whole
        // frame, also when nothing was drawn, so no partial region is left behind.
        FrameRegion.Whole(height).Reset();
        frames.EndFrame(region);
    }

    private void DrawLaidOut(Camera? camera, bool sceneShown, Matrix4x4 view, Matrix4x4 projection, PixelRect? depthToClear, bool paintGradients, int width, int height, IFrameDrawing frames, in FrameRegion region)
    {
        var target = frames.Target;
        // Draws still waiting in raylib's batch are sent off first, or they would come out under
        // the region set next.
        Rlgl.DrawRenderBatchActive();
        region.Reset();
        background.Draw(target, width, height, ClearColor, depthToClear, paintGradients, region);
        behindPass.Draw(uiShader, target, region);
        if (sceneShown)
        {
            DrawScene(camera!, view, projection, target);
            standingPass.Draw(uiShader, target, region);
        }

        frames.DrawOver(overlayPass, uiShader, width, height, region);
    }

    /// <summary>Lays out the screen layers behind or over the scene into the pass the painter has begun.</summary>
    private void LayOutScreenLayers(InterfaceSystem ui, bool behindScene)
    {
        var layers = ui.Layers;
        for (var i = 0; i < layers.Count; i++)
        {
            // The flag splits the shown overlay layers between the two calls, so each is laid out
            // once at most. A capture makes only the call for the layers behind the scene and so
            // leaves out the others.
            if (layers[i].Mode == InterfaceLayerMode.ScreenOverlay && layers[i].IsShown && layers[i].DrawnBehindScene == behindScene)
            {
                painter.DrawScreenLayer(ui, layers[i]);
            }
        }
    }

    private void LayOutStandingPanels(InterfaceSystem ui, Camera camera, int width, int height)
    {
        var layers = ui.Layers;
        painter.Begin(standingPass, width, height);
        // Panels are laid out in the order of the layer list; they are not sorted by depth here.
        for (var i = 0; i < layers.Count; i++)
        {
            if (layers[i].Mode == InterfaceLayerMode.WorldSpace && layers[i].IsShown)
            {
                DrawStandingPanel(ui, layers[i], camera, height);
            }
        }
    }

    private void DrawStandingPanel(InterfaceSystem ui, InterfaceLayer layer, Camera camera, int height)
    {
        var position = layer.DrawnPosition;
        // The depth runs along the view direction, not straight to the panel: from (0, 0, -10)
        // looking along +z, a panel at (3, 0, 2) is 12 away, not 12.37. Panels at or before the
        // near plane are dropped below.
        var depth = Vector3.Dot(position - camera.Owner.Position, camera.Forward);
        if (depth <= camera.NearPlane || camera.WorldToScreenPoint(position) is not { } pixel)
        {
            return;
        }

        // Interface units become world units, then pixels: 0.01 world units a unit at 80 pixels a
        // world unit makes 0.8 pixels a unit.
        var pixelsPerUnit = layer.DrawnWorldUnitsPerUnit * CameraMatrices.PixelsPerUnitAt(camera, depth, height);
        painter.DrawWorldLayer(ui, layer, pixel, pixelsPerUnit);
    }

    private void DrawScene(Camera camera, Matrix4x4 view, Matrix4x4 projection, DrawTarget target)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Only the projection is pushed, to be popped at the end; the model view is overwritten
        // and simply left as identity.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(CameraMatrices.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(CameraMatrices.ToRaylib(view));
        Rlgl.EnableDepthTest();
        // In rlgl 0 culls front faces and 1 back faces. The end of this method sets 1 again,
        // raylib's default, which later draws expect.
        Rlgl.SetCullFace(0);
        var eye = camera.Owner.Position;
        cubeMaterial.Shader = CubeBuild(cubeShader, target, OpaqueCubes, eye);
        openCubeMaterial.Shader = CubeBuild(openCubeShader, target, OpaqueCubes, eye);

        var batches = meshes.Batches;
        SetTint(openCubeMaterial, ColorF.White);
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            var space = batch.Space!.DrawWorldMatrix;
            // Sorting needs the eye in the batch's own space. A matrix without an inverse, such as
            // one scaled to zero, keeps the order it had; that costs only speed, as the depth test
            // decides what shows.
            if (Matrix4x4.Invert(space, out var toSpace))
            {
                var eyeInSpace = Vector3.Transform(eye, toSpace);
                batch.Open.OrderNearestFirst(eyeInSpace);
                batch.Solid.OrderNearestFirst(eyeInSpace);
            }

            // The open faces first: they are most of what shows, so more of the dearer darkened
            // faces behind them fail the depth test before they are lit.
            batch.Open.Draw(openCubeMaterial, CameraMatrices.ToRaylib(space));
            batch.Solid.Draw(cubeMaterial, CameraMatrices.ToRaylib(space));
            DrawLoneCubes(batch, space, target, eye, opaque: true);
        }

        Rlgl.DrawRenderBatchActive();
        // From here on shapes are still hidden by the solid cubes but write no depth themselves,
        // so see-through ones do not cut holes in each other.
        Rlgl.DisableDepthMask();
        flatMaterial.Shader = flatShader.For(target, Dots);
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            var space = batch.Space!.DrawWorldMatrix;
            SetTint(flatMaterial, ColorF.White);
            batch.Flat.Draw(flatMaterial, CameraMatrices.ToRaylib(space));
            DrawLoneDots(batch, space);
            DrawLoneCubes(batch, space, target, eye, opaque: false);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        flatMaterial.Shader = flatShader.For(target, Highlights);
        for (var b = 0; b < batches.Count; b++)
        {
            DrawOverlays(batches[b], batches[b].Space!.DrawWorldMatrix);
        }

        Rlgl.DrawRenderBatchActive();
        // Depth writes must be on again before the next frame, because OpenGL ignores a depth
        // clear while they are off.
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Cubes drawn on their own while they move or fade: nothing touches them, so they take the shader without darkening.</summary>
    private void DrawLoneCubes(FigureBatch batch, Matrix4x4 space, DrawTarget target, Vector3 eye, bool opaque)
    {
        var cubes = batch.Cubes;
        for (var i = 0; i < cubes.Count; i++)
        {
            if (batch.CubeKinds[i] != PoseKind.Moving)
            {
                continue;
            }

            var color = cubes[i].Material!.Color;
            var alpha = color.A * cubes[i].Owner.DrawOpacity;
            // Each cube above the lower limit is drawn in exactly one of the two passes: a colour
            // alpha of 1 at opacity 0.5 gives 0.5, which waits for the see-through pass. At 0.004
            // or less neither pass draws it.
            if ((alpha >= 0.999f) != opaque || alpha <= 0.004f)
            {
                continue;
            }

            openCubeMaterial.Shader = CubeBuild(openCubeShader, target, opaque ? OpaqueCubes : SeeThroughCubes, eye);
            SetTint(openCubeMaterial, color.WithAlpha(alpha));
            // System.Numerics multiplies row vectors, so the cube's pose applies first and the
            // batch's space second; swapped, the cube would turn and scale about the wrong point.
            loneCube.Draw(openCubeMaterial, CameraMatrices.ToRaylib(batch.CubePoses[i] * space));
        }

        // The batches' open faces share this material, so a tint left here would colour the next
        // batch.
        SetTint(openCubeMaterial, ColorF.White);
    }

    private void DrawLoneDots(FigureBatch batch, Matrix4x4 space)
    {
        var dots = batch.Dots;
        for (var i = 0; i < dots.Count; i++)
        {
            if (batch.DotKinds[i] != PoseKind.Moving)
            {
                continue;
            }

            var color = dots[i].Material!.Color;
            SetTint(flatMaterial, color.WithAlpha(color.A * dots[i].Owner.DrawOpacity));
            // Any shape other than a cross is drawn as a dot.
            var shape = dots[i].Shape == MeshShape.Cross ? loneCross : loneDot;
            shape.Draw(flatMaterial, CameraMatrices.ToRaylib(batch.DotPoses[i] * space));
        }

        SetTint(flatMaterial, ColorF.White);
    }

    /// <summary>Highlights over everything drawn so far: the depth test is off while they draw.</summary>
    private void DrawOverlays(FigureBatch batch, Matrix4x4 space)
    {
        var overlays = batch.Overlays;
        for (var i = 0; i < overlays.Count; i++)
        {
            // Unlike the lone cubes and dots, highlights at rest are drawn here too; only hidden
            // ones are skipped.
            if (batch.OverlayKinds[i] == PoseKind.Hidden)
            {
                continue;
            }

            var color = overlays[i].Material!.Color;
            SetTint(flatMaterial, color.WithAlpha(color.A * overlays[i].Owner.DrawOpacity));
            loneDot.Draw(flatMaterial, CameraMatrices.ToRaylib(batch.OverlayPoses[i] * space));
        }

        SetTint(flatMaterial, ColorF.White);
    }

    /// <summary>A build of a cube shader, told where the eye is.</summary>
    private static Shader CubeBuild(ShaderBuilds builds, DrawTarget target, int kind, Vector3 eye)
    {
        var shader = builds.For(target, kind);
        // A uniform belongs to one shader program, so the eye is set on the very build about to be
        // used, at that build's own location.
        Raylib.SetShaderValue(shader, builds.LocationIn(target, kind), eye, ShaderUniformDataType.Vec3);
        return shader;
    }

    private static void SetTint(Raylib_cs.Material material, ColorF color)
    {
        var c = color.ToColor32();
        // The material arrives as a copy, but Maps points to memory the copy shares, so the colour
        // reaches the caller's material and stays until the next tint.
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = new Color(c.R, c.G, c.B, c.A);
    }
}
