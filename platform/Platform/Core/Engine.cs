/*
 * Runs a game frame by frame and owns its scene objects, from waking and enabling to copying,
 * lookup and destruction. Frame drives the passes in a fixed order; destroys and scene loads asked
 * for during them are queued and carried out near its end. An added component goes through
 * Activate, or through Build and FlushPendingAwake when made in a batch, to Awake and OnEnable;
 * RunStarts later calls Start, and RefreshHooks puts the behaviour in the lists that Frame runs.
 * The build depth, the pending lists and the flags on each component tie these paths together. A
 * host constructs one engine, loads a scene, calls Frame repeatedly and disposes it.
 */
using System.Collections;
using System.Diagnostics;
using System.Reflection;

namespace Starlane.Platform;

/// <summary>Settings a host gives the engine when it starts.</summary>
public sealed class EngineOptions
{
    /// <summary>
    /// The default differs from run to run, so a host that wants the same random sequence again
    /// must set it; the engine's constructor hands it to GameRandom.
    /// </summary>
    public int Seed { get; set; } = Environment.TickCount;
    /// <summary>Folder of the store and the log; null means the user's data folder.</summary>
    public string? DataDir { get; set; }
    /// <summary>
    /// When this, Audio or Text is left null, the engine's constructor puts in ScriptedInput,
    /// SilentAudio or ApproximateTextMeasurer, so the rest of the engine has one of each to call.
    /// </summary>
    public IInputSource? Input { get; set; }
    public IAudioBackend? Audio { get; set; }
    public ITextMeasurer? Text { get; set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public bool Headless { get; set; } = true;
    /// <summary>Write the log file beside the store (off in tests that use a throwaway folder).</summary>
    public bool LogToFile { get; set; } = true;
}

/// <summary>
/// The frame loop and the owner of the scene graph. One engine runs at a time; the static
/// facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="SceneManager"/>, …) talk to it.
/// </summary>
public sealed class Engine : IDisposable
{
    /// <summary>
    /// Set at the start of the constructor and cleared by Dispose or by a constructor that fails;
    /// while it is set, no second engine can be made.
    /// </summary>
    static Engine? _current;
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running.");
    public static bool IsRunning => _current != null;

    public SceneRegistry Scenes { get; } = new();
    public RoutineScheduler Routines { get; } = new();
    public InputState InputState { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public EngineOptions Options { get; }
    public bool Headless => Options.Headless;

    /// <summary>Called by the host's renderer after the late updates and end-of-frame routines.</summary>
    public Action? Draw { get; set; }

    /// <summary>
    /// Starts as an unnamed, empty record, so objects made before the first load have a scene to
    /// join.
    /// </summary>
    internal SceneRecord ActiveScene { get; private set; } = new("");
    internal SceneRecord Kept { get; } = new("Kept");
    /// <summary>
    /// The scene that new objects join while a load or a copy is under way; null means the active
    /// scene. Copy saves the outer value and puts it back, so copies made inside a scene build stay
    /// in the scene being built.
    /// </summary>
    SceneRecord? _building;
    /// <summary>
    /// How many Build calls are nested. Above zero, added components wait in _pendingAwake and
    /// SetHierarchyActive changes flags without running callbacks.
    /// </summary>
    int _buildDepth;
    internal SceneRecord SceneForNewObjects => _building ?? ActiveScene;

    /// <summary>
    /// Awake behaviours, each holding its own index in liveIndex. A removed one leaves a null, so
    /// the other indexes stay right until CompactLive closes the gaps.
    /// </summary>
    readonly List<Behaviour?> _live = new();
    bool _liveHoles;
    /// <summary>
    /// Filled by CallEnable and drained by RunStarts. A behaviour can be in it twice if it was
    /// switched off and on before its Start; the started flag makes the second entry harmless.
    /// </summary>
    readonly List<Behaviour> _pendingStart = new();
    readonly List<Component> _pendingAwake = new();
    readonly List<EngineObject> _destroyNow = new();
    /// <summary>
    /// The due time is on the scaled clock, Time.time, so these waits stand still while the time
    /// scale is zero.
    /// </summary>
    readonly List<(EngineObject target, float at)> _destroyLater = new();
    string? _pendingLoad;
    AsyncLoad? _pendingOp;
    /// <summary>
    /// Scaled time not yet used up by fixed steps, carried from frame to frame.
    /// </summary>
    double _fixedAccumulator;
    /// <summary>Stopwatch ticks spent in physics steps, since the engine started.</summary>
    internal long physicsTicks;

    public Engine(EngineOptions? options = null)
    {
        if (_current != null) throw new InvalidOperationException("An engine is already running; dispose it first.");
        Options = options ?? new EngineOptions();
        // Registered before the subsystems are made, so code reached from the setup below can
        // already read Current.
        _current = this;
        try
        {
            Time.Reset();
            FrameStats.Reset();
            CameraRegistry.Clear();
            RenderSettings.Reset();
            ScreenCapture.Reset();
            SceneManager.ClearListeners();
            GameRandom.InitState(Options.Seed);
            AppInfo.Configure(Options);
            // The log path and the preference store both read AppInfo.DataDir, so
            // AppInfo.Configure has to come before them.
            Log.Configure(Options.LogToFile ? Path.Combine(AppInfo.DataDir, "starlane.log") : null);
            PreferenceStore.Open(AppInfo.DataDir);
            Screen.Set(Options.ScreenWidth, Options.ScreenHeight);
            InputState = new InputState(Options.Input ?? new ScriptedInput());
            Physics = new PhysicsWorld();
            Ui = new UiSystem(Options.Text ?? new ApproximateTextMeasurer());
            Audio = new AudioSystem(Options.Audio ?? new SilentAudio());
        }
        catch
        {
            // An engine that never started must not stay registered, or no later one could start.
            Physics?.Dispose();
            Log.Close();
            _current = null;
            throw;
        }
    }

    public void Dispose()
    {
        // A second call finds another engine or none registered and does nothing, so it cannot
        // tear down a later engine's shared state.
        if (_current != this) return;
        // Objects go first, so their OnDisable and OnDestroy still find audio, physics,
        // preferences and the log working. The roots are copied because DestroyNow removes each
        // one from the list being walked.
        foreach (var r in ActiveScene.roots.ToArray()) DestroyNow(r);
        foreach (var r in Kept.roots.ToArray()) DestroyNow(r);
        Audio.Dispose();
        Physics.Dispose();
        SceneManager.ClearListeners();
        if (PreferenceStore.HasUnsavedChanges) PreferenceStore.Save();
        Log.Close();
        _current = null;
    }

    // ===================== frame loop =====================

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void Frame(float realDeltaSeconds)
    {
        long frameStart = Stopwatch.GetTimestamp();
        long physicsAtStart = physicsTicks;
        // A negative delta counts as zero, so neither clock runs backwards through it.
        float real = MathF.Max(0f, realDeltaSeconds);
        Time.unscaledDeltaTime = real;
        Time.unscaledTime += real;
        // The cap applies before the scale, and only to scaled time. With a maximum of 0.1 and a
        // scale of 0.5, a frame of 0.3 seconds gives a dt of 0.05, while unscaledTime still
        // advances by 0.3.
        float dt = MathF.Min(real, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.deltaTime = dt;
        Time.time += dt;
        Time.frameCount++;

        // Moves targets that are due into _destroyNow; they are destroyed only near the end of the
        // frame, so they still take part in this frame's passes.
        ProcessDelayedDestroys();
        InputState.BeginFrame();
        Ui.ProcessInput();
        RunStarts();

        _fixedAccumulator += dt;
        double step = Time.FixedDeltaTime;
        // Runs as many whole steps as the time allows: with a step of 0.02, an accumulated 0.05
        // gives two steps and leaves 0.01. The small tolerance keeps rounding from pushing a step
        // that is due into the next frame.
        while (_fixedAccumulator >= step - 1e-7)
        {
            _fixedAccumulator -= step;
            Time.inFixedStep = true;
            Time.fixedTime += (float)step;
            long p0 = Stopwatch.GetTimestamp();
            Physics.Step((float)step);
            physicsTicks += Stopwatch.GetTimestamp() - p0;
            _fixedUpdaters.Run();
            Routines.Run(endOfFrame: false, fixedStep: true);
            Time.inFixedStep = false;
            // Behaviours woken during this step get their Start before the next step and before
            // the Update pass.
            RunStarts();
        }
        // The tolerance above can leave the accumulator a hair below zero, so it is clamped here;
        // the accumulator itself keeps the debt.
        Physics.StepRemainder = (float)Math.Max(0.0, _fixedAccumulator);

        _updaters.Run();
        Routines.Run(endOfFrame: false);
        _lateUpdaters.Run();
        Routines.Run(endOfFrame: true);
        Ui.LateFrame();
        Audio.Update(real);
        long drawTicks = 0;
        if (Draw != null)
        {
            long d0 = Stopwatch.GetTimestamp();
            // The drawn poses are ended in a finally, so a Draw that throws does not leave them in
            // place for the next frame; the exception still leaves Frame.
            Physics.BeginDrawnPoses();
            try { Draw(); }
            finally { Physics.EndDrawnPoses(); }
            drawTicks = Stopwatch.GetTimestamp() - d0;
        }
        // Queued destroys come before a load, so the old scene is torn down without them.
        // Compaction follows both, when no pass is running over the lists and the load has left
        // its gaps.
        ProcessDestroys();
        ProcessLoad();
        CompactLive();
        InputState.EndFrame();
        FrameStats.Bodies = Physics.BodyCount + Physics.StaticColliderCount;
        FrameStats.EndFrame(frameStart, Stopwatch.GetTimestamp(), physicsTicks - physicsAtStart, drawTicks);
    }

    /// <summary>Behaviours awake on active objects, counted now (the overlay asks twice a second).</summary>
    public int CountActiveBehaviours()
    {
        int n = 0;
        for (int i = 0; i < _live.Count; i++) if (_live[i] is { } b && b.IsActiveAndEnabled) n++;
        return n;
    }

    /// <summary>
    /// Kept as a byte in Behaviour.hooks. DecorationBatch's driver writes 1 there directly, so the
    /// value of Update must not change without it.
    /// </summary>
    enum Hook : byte { Update = 1, LateUpdate = 2, FixedUpdate = 4, Batched = 8 }

    // Only behaviours whose class overrides a hook are in its list, and only while they are enabled on an
    // active object and not asleep, in the order they woke, so the loop never calls an empty method nor meets an idle one.
    readonly HookList _updaters = new(0), _lateUpdaters = new(1), _fixedUpdaters = new(2);
    /// <summary>
    /// Numbers behaviours from 1 in the order they wake; the result, wakeOrder, is the key by which
    /// a decoration batch keeps its members sorted.
    /// </summary>
    long _wakeCount;
    /// <summary>
    /// Shared by successive engines, since the answer depends on the class alone; the reflection
    /// below runs once for a type.
    /// </summary>
    static readonly Dictionary<Type, Hook> HookCache = new();

    static Hook HooksOf(Type type)
    {
        if (HookCache.TryGetValue(type, out var h)) return h;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        h = 0;
        // The lookup returns the most derived version, so a declaring type of Behaviour means that
        // nothing overrode the hook. A decoration that also overrides Update gets both bits and is
        // served by both routes.
        if (type.GetMethod(nameof(Behaviour.Update), flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour)) h |= Hook.Update;
        if (type.GetMethod(nameof(Behaviour.LateUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour)) h |= Hook.LateUpdate;
        if (type.GetMethod(nameof(Behaviour.FixedUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour)) h |= Hook.FixedUpdate;
        if (typeof(Decoration).IsAssignableFrom(type)) h |= Hook.Batched;
        HookCache[type] = h;
        return h;
    }

    /// <summary>
    /// Called once, just before Awake. The wake number is set before RefreshHooks because the order
    /// depends on it, but nothing is listed yet: the behaviour has not started, and RunStarts
    /// refreshes it again after Start.
    /// </summary>
    void AddLive(Behaviour b)
    {
        b.liveIndex = _live.Count;
        _live.Add(b);
        b.hooks = (byte)HooksOf(b.GetType());
        b.wakeOrder = ++_wakeCount;
        b.updateIndex = b.lateUpdateIndex = b.fixedUpdateIndex = -1;
        if (b is Decoration d) d.batch = BatchOf(d);
        RefreshHooks(b);
    }

    // One batch per decoration kind, made when the first of the kind wakes.
    readonly Dictionary<Type, DecorationBatch> _batches = new();

    /// <summary>
    /// Keyed by the exact class, so a subclass of a decoration gets a batch of its own. The batch
    /// is given the Update list before anyone joins it, because that is where it places its driver.
    /// </summary>
    DecorationBatch BatchOf(Decoration d)
    {
        var type = d.GetType();
        if (_batches.TryGetValue(type, out var batch)) return batch;
        batch = d.CreateBatch();
        batch.hooks = _updaters;
        _batches[type] = batch;
        return batch;
    }

    void RemoveLive(Behaviour b)
    {
        // Checks that the slot still holds this behaviour before emptying it; the cast makes that
        // a comparison of references.
        if (b.liveIndex >= 0 && b.liveIndex < _live.Count && _live[b.liveIndex] == (object)b) { _live[b.liveIndex] = null; _liveHoles = true; }
        _updaters.Leave(b);
        _lateUpdaters.Leave(b);
        _fixedUpdaters.Leave(b);
        if (b is Decoration d) d.batch?.Leave(d);
    }

    /// <summary>Puts a woken behaviour in its hooks' lists, or takes it out, as it is now enabled on an active object or not.</summary>
    internal void RefreshHooks(Behaviour b)
    {
        if (b.hooks == 0) return;
        bool on = b.awoken && !b.destroyed && b.Enabled && b.owner != null && b.owner.ActiveInHierarchy;
        // Switched off, it forgets its sleep: switched on again, it runs until it finds itself idle once more.
        if (!on) b.sleeping = false;
        else if (b.sleeping) on = false;
        // Listed only once started, so a pass calls every entry it meets without asking.
        if (!b.started) on = false;
        // Each bit is handled by itself. A decoration that overrides no hook has just 8 and goes
        // only to its batch; a behaviour with Update and LateUpdate has 3 and goes to two lists.
        var h = (Hook)b.hooks;
        if ((h & Hook.Update) != 0) { if (on) _updaters.Join(b); else _updaters.Leave(b); }
        if ((h & Hook.LateUpdate) != 0) { if (on) _lateUpdaters.Join(b); else _lateUpdaters.Leave(b); }
        if ((h & Hook.FixedUpdate) != 0) { if (on) _fixedUpdaters.Join(b); else _fixedUpdaters.Leave(b); }
        if ((h & Hook.Batched) != 0 && b is Decoration { batch: { } batch } d) { if (on) batch.Join(d); else batch.Leave(d); }
    }

    /// <summary>A failing behaviour is logged and the frame goes on, as a player would want.</summary>
    internal static void Safe(Behaviour b, Action<Behaviour> hook)
    {
        // State set before the call stays set when the hook throws: a behaviour whose Start fails
        // still counts as started and is not tried again.
        try { hook(b); }
        catch (Exception e) { Log.Error($"{b.GetType().Name} on '{b.owner?.Name}' failed: {e}"); }
    }

    void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // The count is read anew on each turn, so behaviours enabled by a Start that runs here are
        // appended and started in the same sweep.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            // One that is switched off by now is dropped from the list without a Start; CallEnable
            // adds it again when it is next enabled.
            if (b.started || b.destroyed || !b.IsActiveAndEnabled) continue;
            b.started = true;
            Safe(b, static x => x.Start());
            RefreshHooks(b);
        }
        _pendingStart.Clear();
    }

    void CompactLive()
    {
        _updaters.CompactIfSparse();
        _lateUpdaters.CompactIfSparse();
        _fixedUpdaters.CompactIfSparse();
        if (!_liveHoles) return;
        // Moves the survivors down in order and renumbers them: a, null, b becomes a, b, with b's
        // liveIndex going from 2 to 1 and the last slot cut off.
        int w = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            var b = _live[i];
            if (b == null) continue;
            b.liveIndex = w;
            _live[w++] = b;
        }
        _live.RemoveRange(w, _live.Count - w);
        _liveHoles = false;
    }

    // ===================== lifecycle =====================

    internal void OnComponentAdded(Component c)
    {
        // In a build the component waits for FlushPendingAwake. Outside one it wakes at once,
        // unless its object is inactive; then SetHierarchyActive wakes it when the object is first
        // switched on.
        if (_buildDepth > 0) { _pendingAwake.Add(c); return; }
        if (c.owner!.ActiveInHierarchy) Activate(c);
    }

    void Activate(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            // Set before Awake runs, so an Awake that switches its own object off and on does not
            // wake the component a second time.
            c.awoken = true;
            if (c is Behaviour nb)
            {
                AddLive(nb);
                Safe(nb, static x => x.Awake());
            }
            c.OnAttachedInternal();
            // Awake may have destroyed the component or switched its object off, in which case it
            // must not be activated or enabled now.
            if (c.destroyed || !c.owner!.ActiveInHierarchy) return;
        }
        c.OnActivatedInternal();
        // Awake may already have led to OnEnable by switching the object off and on, hence the
        // look at enabledCalled.
        if (c is Behaviour b && b.Enabled && !b.enabledCalled) CallEnable(b);
    }

    void Deactivate(Component c)
    {
        if (!c.awoken || c.destroyed) return;
        if (c is Behaviour b) CallDisable(b);
        c.OnDeactivatedInternal();
    }

    /// <summary>
    /// With CallDisable, keeps OnEnable and OnDisable strictly alternating through enabledCalled.
    /// The flag changes before the callback, so a callback that leads back here does not repeat
    /// itself.
    /// </summary>
    internal void CallEnable(Behaviour b)
    {
        if (b.enabledCalled) return;
        b.enabledCalled = true;
        Safe(b, static x => x.OnEnable());
        if (!b.started) _pendingStart.Add(b);
    }

    internal void CallDisable(Behaviour b)
    {
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        Safe(b, static x => x.OnDisable());
    }

    internal void SetHierarchyActive(SceneObject obj, bool active)
    {
        if (obj.ActiveInHierarchy == active) return;
        // The flag changes before any callback, so components see the new state when they run. The
        // object's own components are handled before its children.
        obj.SetActiveInHierarchyFlag(active);
        // The hook lists follow the flag even while a build holds the callbacks back.
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour { awoken: true } hb) RefreshHooks(hb);
        if (_buildDepth == 0)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (active) Activate(comps[i]); else Deactivate(comps[i]);
            }
            // Routines belonging to the object end when it is switched off; switching it on again
            // does not resume them here.
            if (!active) Routines.StopAllOf(obj);
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            // A child that is itself switched off stays inactive whatever its parent does, so its
            // whole subtree is left alone.
            if (!child.ActiveSelf) continue;
            // A callback above may have switched this child already, so its state is compared
            // again before descending.
            if (child.ActiveInHierarchy != active) SetHierarchyActive(child, active);
        }
    }

    /// <summary>Runs object creation with Awake and OnEnable held back until the whole batch exists.</summary>
    public void Build(Action build)
    {
        // Builds may nest, and only the outermost one wakes what was queued. If the action throws,
        // the depth is still restored and the components already queued are still woken.
        _buildDepth++;
        try { build(); }
        finally
        {
            _buildDepth--;
            if (_buildDepth == 0) FlushPendingAwake();
        }
    }

    /// <summary>
    /// The depth is back at zero here, so an Awake that copies a template completes a build of its
    /// own and flushes this same list. The awoken checks keep anything from waking twice, and the
    /// inner Clear ends the outer loops.
    /// </summary>
    void FlushPendingAwake()
    {
        // Awake every component first, then enable: a behaviour's OnEnable may look at its neighbours.
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            var c = _pendingAwake[i];
            // Components on inactive objects are dropped from the queue unwoken;
            // SetHierarchyActive wakes them once their object is switched on.
            if (c.destroyed || c.awoken || !c.owner!.ActiveInHierarchy) continue;
            c.awoken = true;
            if (c is Behaviour b) { AddLive(b); Safe(b, static x => x.Awake()); }
            c.OnAttachedInternal();
        }
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            var c = _pendingAwake[i];
            if (c.destroyed || !c.awoken || !c.owner!.ActiveInHierarchy) continue;
            c.OnActivatedInternal();
            if (c is Behaviour b && b.Enabled) CallEnable(b);
        }
        _pendingAwake.Clear();
    }

    // ===================== destroy =====================

    internal void QueueDestroy(EngineObject target, float delay)
    {
        // A delayed request does not mark the target, so an immediate one can still overtake it.
        // The mark set below keeps a target from entering _destroyNow twice.
        if (delay > 0f) { _destroyLater.Add((target, Time.time + delay)); return; }
        if (target.destroyQueued) return;
        target.destroyQueued = true;
        _destroyNow.Add(target);
    }

    void ProcessDelayedDestroys()
    {
        // Walks backwards so that removing an entry does not shift those still to be seen. Entries
        // whose target is already destroyed are dropped before their time.
        for (int i = _destroyLater.Count - 1; i >= 0; i--)
        {
            var (t, at) = _destroyLater[i];
            if (Time.time < at && !t.destroyed) continue;
            _destroyLater.RemoveAt(i);
            if (!t.destroyed && !t.destroyQueued) { t.destroyQueued = true; _destroyNow.Add(t); }
        }
    }

    void ProcessDestroys()
    {
        // The count is read anew on each turn, so a target queued by an OnDestroy in this sweep is
        // destroyed in the same sweep.
        for (int i = 0; i < _destroyNow.Count; i++)
        {
            var t = _destroyNow[i];
            if (t is SceneObject so) DestroyNow(so);
            else if (t is Component c) DestroyComponentNow(c);
        }
        _destroyNow.Clear();
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.destroyed) return;
        if (obj.ActiveInHierarchy && _buildDepth == 0)
        {
            // Disable callbacks run while the subtree is still whole.
            SetHierarchyActive(obj, false);
        }
        // The tree is finished before its top is taken from the parent or the scene, so callbacks
        // still find it attached. Removing it from roots does nothing for an object that is not a
        // root.
        DestroyTree(obj);
        if (obj.Transform.Parent is { } parent) UiSystem.Touch(parent.SceneObject);
        obj.Transform.Parent?.children.Remove(obj.Transform);
        obj.scene?.roots.Remove(obj);
    }

    void DestroyTree(SceneObject obj)
    {
        var t = obj.Transform;
        // Children are destroyed before their parent's components. The child lists are left as
        // they are, since only the top of the tree is detached by DestroyNow.
        for (int i = t.ChildCount - 1; i >= 0; i--) DestroyTree(t.GetChild(i).SceneObject);
        var comps = obj.components;
        for (int i = 0; i < comps.Count; i++) FinishComponent(comps[i]);
        // Set after the components have finished, so their OnDestroy still sees an object that is
        // not marked destroyed.
        obj.destroyed = true;
        obj.tagIndex?.Remove(obj);
        // Needed here as well as on deactivation, because a destroy during a build skips that
        // step, and OnDestroy itself may have started routines.
        Routines.StopAllOf(obj);
    }

    void FinishComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            // Does nothing if deactivation has already called OnDisable. A component that never
            // woke gets neither OnDestroy nor its internal counterpart.
            CallDisable(b);
            if (c.awoken) Safe(b, static x => x.OnDestroy());
            RemoveLive(b);
            Routines.StopAll(b);
        }
        if (c.awoken) c.OnDestroyedInternal();
        c.destroyed = true;
    }

    void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour) UiSystem.HandlerSwitches++;
        FinishComponent(c);
        UiSystem.Touch(c.owner);
        c.owner?.components.Remove(c);
        // The object keeps a direct reference to its rect beside the component list, so both must
        // let go of the component.
        if (c.owner != null && ReferenceEquals(c.owner.rect, c)) c.owner.rect = null;
    }

    // ===================== scenes =====================

    internal void RequestLoad(string name, AsyncLoad? op)
    {
        // The latest request wins. The operation it replaces is marked done, so code waiting on it
        // is not left waiting for a scene that will not load.
        _pendingLoad = name;
        if (_pendingOp != null && _pendingOp != op) { _pendingOp.IsDone = true; }
        _pendingOp = op;
    }

    /// <summary>Loads a scene at once (hosts use it for the first scene; game code asks <see cref="SceneManager"/>).</summary>
    public bool LoadSceneNow(string name)
    {
        // The name is checked before anything is destroyed, so an unknown scene leaves the current
        // one playing.
        var builder = Scenes.Get(name);
        if (builder == null)
        {
            Log.Error($"Scene \"{name}\" is not a known scene.");
            return false;
        }
        foreach (var r in ActiveScene.roots.ToArray()) DestroyNow(r);
        ActiveScene.roots.Clear();
        ActiveScene = new SceneRecord(name);
        // Anything the old scene left behind now sorts after the kept objects.
        Transform.NextOrder();
        // Objects made by the builder join the new scene through SceneForNewObjects. Outside
        // another build, their Awake and OnEnable also run before this is cleared.
        _building = ActiveScene;
        try { Build(builder); }
        finally { _building = null; }
        // Set before the listeners are told, so they read the new load time.
        Time.levelLoadTime = Time.time;
        SceneManager.RaiseLoaded(name);
        return true;
    }

    void ProcessLoad()
    {
        if (_pendingLoad == null) return;
        var op = _pendingOp;
        if (op != null)
        {
            // One frame at 0.9 lets a loading screen show before the build stalls the loop.
            if (op.framesWaited++ < 1 || !op.AllowSceneActivation) { op.Progress = 0.9f; return; }
        }
        string name = _pendingLoad;
        // Cleared before loading, so a load requested by the new scene's own Awake is kept for a
        // later frame instead of being wiped out.
        _pendingLoad = null; _pendingOp = null;
        LoadSceneNow(name);
        if (op != null) { op.Progress = 1f; op.IsDone = true; }
    }

    internal void KeepAcrossLoads(SceneObject obj)
    {
        // The whole tree is kept, not just the object given, because scenes list only roots. The
        // new sibling order places it after the roots kept earlier.
        var root = obj.Transform.Root.SceneObject;
        if (root.scene == Kept) return;
        root.scene?.roots.Remove(root);
        root.Transform.siblingOrder = Transform.NextOrder();
        Kept.roots.Add(root);
        root.SetSceneDeep(Kept);
    }

    // ===================== finding =====================

    internal SceneObject? FindByName(string name, bool includeInactive)
    {
        // Objects of the active scene win over kept ones; within each, the first match depth first
        // is returned.
        var r = FindIn(ActiveScene.roots, name, includeInactive);
        return r ?? FindIn(Kept.roots, name, includeInactive);
    }

    static SceneObject? FindIn(List<SceneObject> roots, string name, bool includeInactive)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var r = FindDeep(roots[i], name, includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    static SceneObject? FindDeep(SceneObject o, string name, bool includeInactive)
    {
        if (o.destroyed) return null;
        // An inactive object's children are inactive too, so the search can leave its whole
        // subtree out.
        if (!includeInactive && !o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var r = FindDeep(t.GetChild(i).SceneObject, name, includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    // Tags looked for at least once are indexed from then on; every object starts untagged, so that tag is not.
    readonly Dictionary<string, TagIndex> _tagIndexes = new();

    /// <summary>Lists an object under its tag while it is active in the hierarchy, and nowhere otherwise.</summary>
    internal void SyncTag(SceneObject o)
    {
        // Stays null for an inactive object, the untagged tag and a tag nobody has looked for. The
        // object then leaves its old index if it had one, and a call that changes nothing returns
        // early.
        TagIndex? want = null;
        if (o.ActiveInHierarchy && o.Tag is { } tag && tag != SceneObject.UntaggedTag) _tagIndexes.TryGetValue(tag, out want);
        if (ReferenceEquals(want, o.tagIndex)) return;
        o.tagIndex?.Remove(o);
        want?.Add(o);
    }

    /// <summary>
    /// The first lookup of a tag walks both scenes to fill its index; after that SyncTag keeps it
    /// current, so it must run whenever an object's tag or active state changes.
    /// </summary>
    TagIndex IndexOf(string tag)
    {
        if (_tagIndexes.TryGetValue(tag, out var index)) return index;
        index = new TagIndex();
        _tagIndexes[tag] = index;
        for (int i = 0; i < ActiveScene.roots.Count; i++) IndexTag(ActiveScene.roots[i], tag, index);
        for (int i = 0; i < Kept.roots.Count; i++) IndexTag(Kept.roots[i], tag, index);
        return index;
    }

    static void IndexTag(SceneObject o, string tag, TagIndex index)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.Tag == tag) index.Add(o);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) IndexTag(t.GetChild(i).SceneObject, tag, index);
    }

    /// <summary>
    /// The objects active in the hierarchy with this tag, in scene order (the order of <see cref="ForEachActiveObject"/>),
    /// without a walk of the scene. Read it at once: the span is only good until objects next change.
    /// </summary>
    public ReadOnlySpan<SceneObject> ActiveObjectsWithTag(string tag)
    {
        if (tag == null || tag == SceneObject.UntaggedTag)
        {
            // Untagged objects are gathered by a fresh walk into one reused list, so the next such
            // call overwrites what an earlier span shows. A null tag gives an empty span.
            _untagged.Clear();
            if (tag != null)
            {
                for (int i = 0; i < ActiveScene.roots.Count; i++) CollectTag(ActiveScene.roots[i], tag, _untagged);
                for (int i = 0; i < Kept.roots.Count; i++) CollectTag(Kept.roots[i], tag, _untagged);
            }
            return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_untagged);
        }
        return IndexOf(tag).Members(ActiveScene, Kept);
    }
    readonly List<SceneObject> _untagged = new();

    internal SceneObject? FindByTag(string tag)
    {
        var found = ActiveObjectsWithTag(tag);
        return found.Length > 0 ? found[0] : null;
    }

    internal void FindAllByTag(string tag, List<SceneObject> results)
    {
        // Adds to the caller's list without clearing it, and finishes reading the span before
        // anything else can change the objects.
        foreach (var o in ActiveObjectsWithTag(tag)) results.Add(o);
    }

    static void CollectTag(SceneObject o, string tag, List<SceneObject> results)
    {
        if (o.destroyed || !o.ActiveInHierarchy) return;
        if (o.Tag == tag) results.Add(o);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) CollectTag(t.GetChild(i).SceneObject, tag, results);
    }

    internal T? FindComponent<T>(bool includeInactive) where T : class
    {
        // Active scene first, then the kept objects; the first root whose subtree has a match
        // decides.
        foreach (var roots in new[] { ActiveScene.roots, Kept.roots })
            for (int i = 0; i < roots.Count; i++)
            {
                var c = roots[i].GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        return null;
    }

    /// <summary>Visits every live object of the active scene and the kept objects, depth first, in scene order.</summary>
    public void ForEachObject(Action<SceneObject> visit)
    {
        for (int i = 0; i < ActiveScene.roots.Count; i++) Visit(ActiveScene.roots[i], visit);
        for (int i = 0; i < Kept.roots.Count; i++) Visit(Kept.roots[i], visit);
    }
    static void Visit(SceneObject o, Action<SceneObject> visit)
    {
        if (o.destroyed) return;
        visit(o);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject, visit);
    }

    /// <summary>
    /// Visits every live object that is active in the hierarchy, in the order of <see cref="ForEachObject"/>. A
    /// switched-off object's children are off too, so its subtree is skipped: pools of idle shots cost nothing.
    /// </summary>
    public void ForEachActiveObject(Action<SceneObject> visit)
    {
        for (int i = 0; i < ActiveScene.roots.Count; i++) VisitActive(ActiveScene.roots[i], visit);
        for (int i = 0; i < Kept.roots.Count; i++) VisitActive(Kept.roots[i], visit);
    }
    static void VisitActive(SceneObject o, Action<SceneObject> visit)
    {
        if (!o.ActiveInHierarchy) return;
        // If the visit switches this object off, its children are skipped, as each one's own flag
        // is checked on entry.
        visit(o);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) VisitActive(t.GetChild(i).SceneObject, visit);
    }

    /// <summary>Root objects of the active scene, then of the kept objects.</summary>
    public void GetRoots(List<SceneObject> results)
    {
        // Appends copies of the root references without clearing the list, so the caller may
        // change the scene while walking it.
        results.AddRange(ActiveScene.roots);
        results.AddRange(Kept.roots);
    }

    // ===================== copying =====================

    internal SceneObject Copy(SceneObject template, Transform? parent, System.Numerics.Vector3? pos, System.Numerics.Quaternion? rot)
        => Copy(template, parent, pos, rot, out _);

    internal SceneObject Copy(SceneObject template, Transform? parent, System.Numerics.Vector3? pos, System.Numerics.Quaternion? rot, out CopyMap map)
    {
        if (template.destroyed) throw new InvalidOperationException("Cannot copy a destroyed object.");
        map = new CopyMap();
        var pairs = new List<(Component orig, Component copy)>();
        SceneObject root = null!;
        // A lambda cannot capture an out parameter, so the map is reached through this local.
        var m = map;
        var outerBuilding = _building;
        // A copy joins the scene the game is playing, whatever scene its template came from.
        Build(() =>
        {
            _building = outerBuilding ?? ActiveScene;
            try
            {
                root = CloneTree(template, m, pairs);
                // References are remapped only once the whole tree is cloned, since a field may
                // point to an object cloned later. OnCopied follows for all components, so it
                // finds its neighbours' fields already remapped.
                for (int i = 0; i < pairs.Count; i++) RemapFields(pairs[i].copy, m);
                for (int i = 0; i < pairs.Count; i++) pairs[i].copy.OnCopied(m);
                // Placed while still inside the build, so Awake sees the final parent and pose.
                // With a parent and no position, the copy keeps the template's local pose under
                // that parent.
                if (parent != null) root.Transform.SetParent(parent, false);
                if (pos.HasValue) root.Transform.Position = pos.Value;
                else if (parent == null) root.Transform.Position = template.Transform.Position;
                if (rot.HasValue) root.Transform.Rotation = rot.Value;
                else if (parent == null) root.Transform.Rotation = template.Transform.Rotation;
                // A copy without a parent takes the template's LossyScale, as its local scale was
                // relative to a parent the copy does not have.
                if (parent == null) root.Transform.LocalScale = template.Transform.LossyScale;
            }
            finally { _building = outerBuilding; }
        });
        return root;
    }

    SceneObject CloneTree(SceneObject src, CopyMap map, List<(Component, Component)> pairs)
    {
        // Both collections are empty only for the top object, so just that one is renamed: a Crate
        // with a child Lid gives Crate(Clone) with a child Lid.
        var dst = new SceneObject(src == null ? "Object" : src.Name + (pairs.Count == 0 && map.map.Count == 0 ? "(Clone)" : ""));
        map.map[src!] = dst;
        map.transforms[src!.Transform] = dst.Transform;
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        // Switched off before the components are attached, so those of an inactive template object
        // do not wake when the build ends.
        if (!src.ActiveSelf) dst.SetActive(false);
        foreach (var c in src.components)
        {
            if (c.destroyed) continue;
            var copy = (Component)CloneShallow(c);
            // The shallow clone carries the original's engine state along. Left as it was, a
            // copied awoken flag, for instance, would keep Awake from ever running on the copy.
            copy.owner = null; copy.transform = null; copy.awoken = false; copy.destroyed = false; copy.destroyQueued = false;
            if (copy is Behaviour b)
            {
                b.started = false; b.enabledCalled = false; b.liveIndex = -1;
                b.updateIndex = b.lateUpdateIndex = b.fixedUpdateIndex = -1;
                b.sleeping = false;
                // The copied batch index is the original's slot; the copy gets its own batch when
                // it wakes and its own slot when it first joins.
                if (b is Decoration d) { d.batch = null; d.batchIndex = -1; }
            }
            map.map[c] = copy;
            pairs.Add((c, copy));
            dst.AttachComponent(copy);
        }
        var t = src.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = CloneTree(t.GetChild(i).SceneObject, map, pairs);
            child.Transform.SetParent(dst.Transform, false);
            child.Transform.LocalPosition = t.GetChild(i).LocalPosition;
            child.Transform.LocalRotation = t.GetChild(i).LocalRotation;
            child.Transform.LocalScale = t.GetChild(i).LocalScale;
        }
        return dst;
    }

    /// <summary>
    /// MemberwiseClone is protected, hence the reflection. It runs no constructor or field
    /// initialiser, so reference fields point to the same objects as the original's until
    /// RemapFields or OnCopied replaces them.
    /// </summary>
    static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static object CloneShallow(object o) => CloneMethod.Invoke(o, null)!;

    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    static FieldInfo[] CopyFields(Type type)
    {
        if (FieldCache.TryGetValue(type, out var f)) return f;
        var list = new List<FieldInfo>();
        // Climbs class by class because GetFields does not return a base class's private fields.
        // It stops at the engine's own bases, whose state CloneTree resets itself.
        for (var t = type; t != null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Read-only arrays and lists are left out and stay shared with the original unless
                // OnCopied gives the copy its own; read-only references to engine objects are
                // still remapped.
                if (fi.IsInitOnly && !NeedsRemap(fi.FieldType)) continue;
                var ft = fi.FieldType;
                // Plain values and strings are already right after the shallow clone. Other
                // reference types, such as dictionaries and delegates, stay shared, which makes
                // them a matter for OnCopied.
                if (NeedsRemap(ft) || ft.IsArray || IsList(ft)) list.Add(fi);
            }
        }
        f = list.ToArray();
        FieldCache[type] = f;
        return f;
    }

    /// <summary>
    /// The declared type of the field decides, not the object it holds.
    /// </summary>
    static bool NeedsRemap(Type t) => typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Transform);
    static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    static void RemapFields(Component copy, CopyMap map)
    {
        foreach (var fi in CopyFields(copy.GetType()))
        {
            var value = fi.GetValue(copy);
            if (value == null) continue;
            var ft = fi.FieldType;
            if (NeedsRemap(ft)) { fi.SetValue(copy, map.Remap(value)); continue; }
            if (value is Array arr)
            {
                // The copy always gets its own array, so writing to it does not change the
                // template. An array holding a child and an outside object becomes one holding the
                // child's copy and the same outside object.
                var clone = (Array)arr.Clone();
                if (NeedsRemap(ft.GetElementType()!))
                    for (int i = 0; i < clone.Length; i++) { var e = clone.GetValue(i); if (e != null) clone.SetValue(map.Remap(e), i); }
                fi.SetValue(copy, clone);
                continue;
            }
            if (value is IList list && IsList(ft))
            {
                // The argument selects the list constructor that takes a capacity, so the new list
                // starts empty. Null elements are added as they are, which keeps every index the
                // same.
                var nl = (IList)Activator.CreateInstance(ft, list.Count)!;
                bool remap = NeedsRemap(ft.GetGenericArguments()[0]);
                foreach (var e in list) nl.Add(remap && e != null ? map.Remap(e) : e);
                fi.SetValue(copy, nl);
            }
        }
    }
}
