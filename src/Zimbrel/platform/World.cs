using System.Numerics;

namespace Zimbrel.Platform;

/// <summary>Draws a frame of the world; the headless back-end draws nothing.</summary>
public interface IRenderBackend
{
    void Draw(World world);
}

/// <summary>
/// The scene and its one frame loop. Each frame: pointer events on the interface and on
/// colliders, first-frame steps of new controllers, frame steps, late frame steps, timed
/// sequences, animations, drawing, then the removal of destroyed objects. The keys of a frame
/// in which a text field has the keyboard are the field's, taken before the first frame step. All on-creation
/// steps of a new tree run before any first-frame step.
/// </summary>
public sealed class World
{
    // A swipe's path is looked at every few pixels, finer than the thinnest strip of a cell that shows.
    private const float PathStepPixels = 3f;
    private const int MaxPathSteps = 400;

    private readonly List<SceneObject> roots = [];
    private readonly List<Controller> controllers = [];
    private List<Component> pendingCreate = [];
    private List<Component> creationBatch = [];
    private readonly List<Controller> pendingStart = [];
    // Room for a sweep of cube disappearances running at once, so clearing cubes does not grow the list.
    private readonly List<Sequence> sequences = new(64);
    private readonly Stack<Sequence> spareSequences = new(64);
    private readonly List<Animator> animators = [];
    private readonly List<ShapeCollider> colliders = [];
    private readonly List<ShapeCollider> touchable = [];
    private readonly List<SceneObject> destroyed = [];
    // One list per nesting depth: a controller that shows or hides another object while it is
    // being shown or hidden starts a notification inside the running one.
    private readonly List<List<Controller>> subtreeLists = [];
    private int subtreeDepth;
    private readonly List<IPointerHandler> pointerHandlers = [];
    private SceneObject? pointerTarget;
    private Vector2 pathEnd;
    private bool pathContinues;
    private bool frameRequested;
    private Vector2 lastPointerPosition;

    public World(IDevice device, SettingsStore store, Log log)
    {
        Device = device;
        Store = store;
        Log = log;
        Interface = new InterfaceSystem(this);
    }

    public IDevice Device { get; }

    public SettingsStore Store { get; }

    public Log Log { get; }

    public GameClock Clock { get; } = new();

    public InputState Input { get; } = new();

    /// <summary>Where the scene's audio sources are mixed; the runtime renders it as the frames pass.</summary>
    public AudioMixer AudioMixer { get; } = new();

    public InterfaceSystem Interface { get; }

    public IRenderBackend? Renderer { get; set; }

    /// <summary>Renders the main camera off-screen; without a window the picture is blank.</summary>
    public IScreenCapture Capture { get; set; } = new BlankScreenCapture();

    public Camera? MainCamera { get; set; }

    /// <summary>Gives memory back after objects are removed; the window's run has one.</summary>
    public HeapTrim? HeapTrim { get; set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Grows whenever objects appear, vanish, move between parents or change material.</summary>
    public long StructureVersion { get; private set; }

    /// <summary>The object that heard the pointer last in this frame (the end of its path), if any.</summary>
    public SceneObject? PointerTarget => pointerTarget;

    /// <summary>
    /// True after a frame in which nothing moved: no input, no animation, no sequence waiting for
    /// the next frame, no new controller and no frame asked for. The next frame would look the
    /// same, so a loop may wait for input or for <see cref="SecondsUntilDue"/> instead.
    /// </summary>
    public bool IsAtRest { get; private set; }

    /// <summary>Game seconds until the earliest timed wait ends; null when no sequence waits for time.</summary>
    public double? SecondsUntilDue
    {
        get
        {
            double? due = null;
            foreach (var sequence in sequences)
            {
                if (sequence.IsRunning && (due is null || sequence.ResumeAt < due))
                {
                    due = sequence.ResumeAt;
                }
            }

            return due - Clock.Time;
        }
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var created = new SceneObject(this, name);
        roots.Add(created);
        if (parent is not null)
        {
            created.SetParent(parent, keepWorldPosition: false);
        }

        NoteStructureChange();
        return created;
    }

    /// <summary>The first object with this name anywhere in the scene, depth first.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in roots)
        {
            if (root.Name == name)
            {
                return root;
            }

            if (root.Find(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Runs the on-creation steps of every new component whose object is shown.</summary>
    public void FlushCreated()
    {
        var createdAny = true;
        while (createdAny && pendingCreate.Count > 0)
        {
            createdAny = false;
            (creationBatch, pendingCreate) = (pendingCreate, creationBatch);
            foreach (var component in creationBatch)
            {
                if (component.Owner.IsDestroyed)
                {
                    continue;
                }

                if (!component.Owner.ActiveInHierarchy)
                {
                    pendingCreate.Add(component);
                    continue;
                }

                createdAny = true;
                if (component is Controller controller)
                {
                    controller.IsCreated = true;
                    controller.OnCreate();
                    if (controller.IsShown)
                    {
                        controller.OnActivate();
                    }

                    pendingStart.Add(controller);
                }
            }

            creationBatch.Clear();
        }
    }

    public void Destroy(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        if (target.ActiveInHierarchy)
        {
            NotifyDeactivated(target);
        }

        target.MarkDestroyed();
        target.DetachFromParent();
        destroyed.Add(target);
        NoteStructureChange();
    }

    /// <summary>Destroys every top-level object not marked to be kept across scenes.</summary>
    public void ClearScene()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (!roots[i].KeepAcrossScenes)
            {
                Destroy(roots[i]);
            }
        }
    }

    /// <summary>
    /// Something on screen moves by itself (a turning figure, a gliding camera, a running clock):
    /// the frame after this one is drawn, not rested through. Ask again each frame it moves.
    /// </summary>
    public void RequestFrame() => frameRequested = true;

    /// <summary>Game time passes while the loop rests, without a frame, so timed waits stay on time.</summary>
    public void PassRestingTime(double seconds) => Clock.Pass(seconds);

    /// <summary>Tells every created controller, shown or not, that the application ends now.</summary>
    public void NotifyQuit()
    {
        foreach (var controller in controllers.ToArray())
        {
            if (controller.IsCreated && !controller.Owner.IsDestroyed)
            {
                controller.OnApplicationQuit();
            }
        }
    }

    /// <summary>Runs one frame that advances game time by <paramref name="deltaTime"/>.</summary>
    public void Step(float deltaTime, float realDeltaTime)
    {
        frameRequested = false;
        Clock.Advance(deltaTime, realDeltaTime);
        FlushCreated();
        Interface.Layout();
        Interface.RoutePointer(Input);
        Interface.RouteKeys(Input);
        RoutePointerToColliders();
        RunFirstFrameSteps();
        RunFrameSteps();
        RunLateFrameSteps();
        RunSequences();
        RunAnimations(deltaTime);
        Interface.Layout();
        Renderer?.Draw(this);
        RemoveDestroyed();
        IsAtRest = !frameRequested && !InputMoved() && !AnySequenceWaitsAFrame() && !AnyAnimationPlays() && !AnyControllerWaitsToStart();
    }

    /// <summary>Runs the routine to its first wait at once; a hidden owner starts nothing.</summary>
    internal void StartSequence(Controller owner, IEnumerator<Wait?> routine)
    {
        if (!owner.IsShown)
        {
            return;
        }

        var sequence = spareSequences.Count > 0 ? spareSequences.Pop() : new Sequence();
        sequence.Begin(owner, routine, Clock.FrameCount);
        if (sequence.Advance(Clock.Time))
        {
            sequences.Add(sequence);
        }
        else
        {
            Keep(sequence);
        }
    }

    internal void StopSequences(Controller owner)
    {
        foreach (var sequence in sequences)
        {
            if (sequence.Owner == owner)
            {
                sequence.Stop();
            }
        }
    }

    internal void NoteStructureChange() => StructureVersion++;

    internal void AddRoot(SceneObject root) => roots.Add(root);

    internal void RemoveRoot(SceneObject root) => roots.Remove(root);

    internal void Register(Component component)
    {
        switch (component)
        {
            case Controller controller:
                controllers.Add(controller);
                break;
            case Animator animator:
                animators.Add(animator);
                break;
            case ShapeCollider collider:
                colliders.Add(collider);
                break;
            case InterfaceLayer layer:
                Interface.Register(layer);
                break;
        }

        pendingCreate.Add(component);
        NoteStructureChange();
    }

    internal void NotifyDeactivated(SceneObject top)
    {
        var subtreeControllers = RentSubtreeList();
        try
        {
            CollectShownControllers(top, subtreeControllers, isTop: true);
            foreach (var controller in subtreeControllers)
            {
                controller.StopAllSequences();
                if (controller.IsCreated)
                {
                    controller.OnDeactivate();
                }
            }
        }
        finally
        {
            ReturnSubtreeList(subtreeControllers);
        }
    }

    internal void NotifyActivated(SceneObject top)
    {
        var hadPending = pendingCreate.Count > 0;
        var subtreeControllers = RentSubtreeList();
        try
        {
            CollectShownControllers(top, subtreeControllers, isTop: true);
            foreach (var controller in subtreeControllers)
            {
                if (controller.IsCreated)
                {
                    controller.OnActivate();
                }
            }
        }
        finally
        {
            ReturnSubtreeList(subtreeControllers);
        }

        if (hadPending)
        {
            FlushCreated();
        }
    }

    /// <summary>Controllers of a subtree that were or become shown with it; the top's own flag is not looked at.</summary>
    private static void CollectShownControllers(SceneObject top, List<Controller> into, bool isTop)
    {
        if (!isTop && !top.ActiveSelf)
        {
            return;
        }

        // Runs whenever a cube or a marker is shown or hidden, so it walks the lists without boxed enumerators.
        var components = top.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Controller controller)
            {
                into.Add(controller);
            }
        }

        var children = top.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectShownControllers(children[i], into, isTop: false);
        }
    }

    private bool InputMoved()
    {
        var moved = Input.PointerPosition != lastPointerPosition;
        lastPointerPosition = Input.PointerPosition;
        return moved
            || Input.PointerHeld || Input.PointerPressed || Input.PointerReleased
            || Input.SecondaryHeld || Input.SecondaryPressed || Input.SecondaryReleased
            || Input.WheelDelta != 0 || Input.KeysDown.Count > 0 || Input.KeysHeld.Count > 0;
    }

    private bool AnySequenceWaitsAFrame()
    {
        foreach (var sequence in sequences)
        {
            if (sequence.IsRunning && sequence.ResumeAt <= Clock.Time)
            {
                return true;
            }
        }

        return false;
    }

    private bool AnyAnimationPlays()
    {
        foreach (var animator in animators)
        {
            if (animator.IsPlaying && animator.IsShown)
            {
                return true;
            }
        }

        return false;
    }

    private bool AnyControllerWaitsToStart()
    {
        foreach (var component in pendingCreate)
        {
            if (component.Owner.ActiveInHierarchy)
            {
                return true;
            }
        }

        foreach (var controller in pendingStart)
        {
            if (controller.IsShown)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Sends the held pointer's events to the colliders it passes. Between two frames the path from
    /// the last point through every point the window saw to this one is walked, so a fast swipe
    /// reaches every collider it crossed, in order: each gets "entered" as the pointer comes onto it and one "over" in this frame; where
    /// the pointer rests, "over" comes every frame. A press and release inside one frame touches
    /// the point once. Stretches of the path over the interface touch nothing.
    /// </summary>
    private void RoutePointerToColliders()
    {
        var touching = (Input.AnyButtonHeld || Input.PointerPressed || Input.SecondaryPressed) && !Interface.HasPointerCapture;
        if (!touching || MainCamera is not { } camera || !camera.IsShown)
        {
            pointerTarget = null;
            pathContinues = false;
            return;
        }

        var end = Input.PointerPosition;
        var pressed = Input.PointerPressed || Input.SecondaryPressed;
        var continues = pathContinues && !pressed;
        var start = continues ? pathEnd : end;
        pathContinues = Input.AnyButtonHeld;
        pathEnd = end;
        ReadTouchableColliders();
        var walk = new PathWalk(pointerTarget, pressed);
        VisitPathPoint(camera, start, ref walk);
        if (continues)
        {
            // Every point the window saw, so a curving sweep crosses what the pointer crossed.
            var from = start;
            var budget = MaxPathSteps;
            foreach (var to in Input.PointerPath)
            {
                var length = Vector2.Distance(from, to);
                if (length <= 0f)
                {
                    continue;
                }

                var steps = Math.Max(1, Math.Min((int)MathF.Ceiling(length / PathStepPixels), budget));
                budget -= steps;
                for (var k = 1; k <= steps; k++)
                {
                    VisitPathPoint(camera, Vector2.Lerp(from, to, (float)k / steps), ref walk);
                }

                from = to;
            }
        }

        pointerTarget = walk.Run;
    }

    /// <summary>Where a walk along the pointer's path has come: the collider it is on, and the one before.</summary>
    private struct PathWalk(SceneObject? previous, bool pressed)
    {
        public SceneObject? Previous = previous;
        public SceneObject? Run;
        public bool First = true;
        public readonly bool Pressed = pressed;
    }

    private void VisitPathPoint(Camera camera, Vector2 point, ref PathWalk walk)
    {
        var hit = ColliderAt(camera, point);
        if (!walk.First && hit == walk.Run)
        {
            return;
        }

        if (!walk.First)
        {
            walk.Previous = walk.Run;
        }

        walk.Run = hit;
        if (hit is not null)
        {
            Touch(hit, entered: hit != walk.Previous, pressed: walk.Pressed && walk.First);
        }

        walk.First = false;
    }

    /// <summary>The object a press at this pixel would reach now: the hearer of the drawn shape the eye sees first there.</summary>
    public SceneObject? HearerAt(Vector2 pixel)
    {
        if (MainCamera is not { } camera || !camera.IsShown)
        {
            return null;
        }

        ReadTouchableColliders();
        return ColliderAt(camera, pixel);
    }

    /// <summary>The colliders that can be touched now, each with where its shapes are drawn.</summary>
    private void ReadTouchableColliders()
    {
        touchable.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.Enabled && collider.IsShown && !collider.Hearer.IsDestroyed && collider.ReadDrawnShapes())
            {
                touchable.Add(collider);
            }
        }
    }

    /// <summary>
    /// The object hearing the drawn shape the eye sees first at a pixel, or the shape seen next where
    /// that is a cube leaning over the cell behind it; nothing under the interface.
    /// </summary>
    private SceneObject? ColliderAt(Camera camera, Vector2 point)
    {
        if (Interface.HitTest(point) is not null)
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(point);
        ShapeHit? nearest = null;
        ShapeHit? nearestFirm = null;
        SceneObject? hearer = null;
        SceneObject? firmHearer = null;
        for (var i = 0; i < touchable.Count; i++)
        {
            var collider = touchable[i];
            if (collider.Raycast(ray) is not { } hit)
            {
                continue;
            }

            if (nearest is not { } best || hit.IsSeenBefore(best))
            {
                nearest = hit;
                hearer = collider.Hearer;
            }

            if (!hit.GivesWay && (nearestFirm is not { } firm || hit.IsSeenBefore(firm)))
            {
                nearestFirm = hit;
                firmHearer = collider.Hearer;
            }
        }

        // Through the part of a cube that leans over the cell behind it, that cell is reached, empty or not,
        // so a cell's target stays where it was when it or the cell in front is painted.
        return nearest is { GivesWay: true } && nearestFirm is not null ? firmHearer : hearer;
    }

    private void Touch(SceneObject hearer, bool entered, bool pressed)
    {
        pointerHandlers.Clear();
        var components = hearer.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerHandler handler)
            {
                pointerHandlers.Add(handler);
            }
        }

        foreach (var handler in pointerHandlers)
        {
            if (entered)
            {
                handler.OnPointerEntered();
            }

            if (pressed)
            {
                handler.OnPointerPressed();
            }

            handler.OnPointerOver();
        }
    }

    private void RunFirstFrameSteps()
    {
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var controller = pendingStart[i];
            if (controller.Owner.IsDestroyed)
            {
                pendingStart.RemoveAt(i--);
                continue;
            }

            if (!controller.IsShown)
            {
                continue;
            }

            pendingStart.RemoveAt(i--);
            controller.IsStarted = true;
            controller.OnFirstFrame();
        }
    }

    private void RunFrameSteps()
    {
        var count = controllers.Count;
        for (var i = 0; i < count && i < controllers.Count; i++)
        {
            var controller = controllers[i];
            if (controller.IsStarted && controller.IsShown)
            {
                controller.FrameStep();
            }
        }
    }

    private void RunLateFrameSteps()
    {
        var count = controllers.Count;
        for (var i = 0; i < count && i < controllers.Count; i++)
        {
            var controller = controllers[i];
            if (controller.IsStarted && controller.IsShown)
            {
                controller.LateFrameStep();
            }
        }
    }

    private void RunSequences()
    {
        var now = Clock.Time;
        var count = sequences.Count;
        for (var i = 0; i < count; i++)
        {
            var sequence = sequences[i];
            if (!sequence.IsRunning || sequence.StartFrame == Clock.FrameCount)
            {
                continue;
            }

            if (!sequence.Owner.IsShown)
            {
                sequence.Stop();
                continue;
            }

            // A small tolerance keeps a wait of 0.3 s at 1/60 s frames from slipping a frame on rounding.
            if (now + 1e-6 >= sequence.ResumeAt && !sequence.Advance(now))
            {
                sequence.Stop();
            }
        }

        var running = 0;
        for (var i = 0; i < sequences.Count; i++)
        {
            var sequence = sequences[i];
            if (sequence.IsRunning)
            {
                sequences[running++] = sequence;
            }
            else
            {
                Keep(sequence);
            }
        }

        sequences.RemoveRange(running, sequences.Count - running);
    }

    private void Keep(Sequence sequence)
    {
        sequence.Release();
        spareSequences.Push(sequence);
    }

    private void RunAnimations(float deltaTime)
    {
        foreach (var animator in animators)
        {
            if (animator.IsShown)
            {
                animator.Advance(deltaTime);
            }
        }
    }

    private void RemoveDestroyed()
    {
        if (destroyed.Count == 0)
        {
            return;
        }

        var subtreeControllers = RentSubtreeList();
        foreach (var top in destroyed)
        {
            subtreeControllers.Clear();
            CollectAllControllers(top, subtreeControllers);
            foreach (var controller in subtreeControllers)
            {
                if (controller.IsCreated)
                {
                    controller.OnDestroy();
                }
            }
        }

        ReturnSubtreeList(subtreeControllers);

        destroyed.Clear();
        controllers.RemoveAll(static c => c.Owner.IsDestroyed);
        animators.RemoveAll(static a => a.Owner.IsDestroyed);
        colliders.RemoveAll(static c => c.Owner.IsDestroyed);
        touchable.Clear();
        pendingStart.RemoveAll(static c => c.Owner.IsDestroyed);
        pendingCreate.RemoveAll(static c => c.Owner.IsDestroyed);
        for (var i = Interface.Layers.Count - 1; i >= 0; i--)
        {
            if (Interface.Layers[i].Owner.IsDestroyed)
            {
                Interface.Forget(Interface.Layers[i]);
            }
        }

        if (pointerTarget is not null && pointerTarget.IsDestroyed)
        {
            pointerTarget = null;
        }

        HeapTrim?.AfterObjectsRemoved();
    }

    private List<Controller> RentSubtreeList()
    {
        if (subtreeDepth == subtreeLists.Count)
        {
            subtreeLists.Add([]);
        }

        var list = subtreeLists[subtreeDepth++];
        list.Clear();
        return list;
    }

    private void ReturnSubtreeList(List<Controller> list)
    {
        list.Clear();
        subtreeDepth--;
    }

    private static void CollectAllControllers(SceneObject top, List<Controller> into)
    {
        foreach (var component in top.Components)
        {
            if (component is Controller controller)
            {
                into.Add(controller);
            }
        }

        foreach (var child in top.Children)
        {
            CollectAllControllers(child, into);
        }
    }
}
