namespace Jobsite.Engine;

/// <summary>
/// Owns one game world: scenes, clock, input, assets, drawing, sound and preferences.
/// The static facades (Time, Input, Resources, Screen, Camera.Main, Preferences) point at the current runtime:
/// the one of the calling flow (it follows awaits and the threads and tasks started from it), else of the thread,
/// else the process's first one.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static readonly AsyncLocal<Runtime?> flowCurrent = new();

    [ThreadStatic]
    private static Runtime? threadCurrent;

    private static Runtime? processCurrent;

    // Made current again when this one closes, so a runtime made inside another's test hands back to it.
    // Weak: a chain of closed runtimes must not keep each other's worlds alive.
    private readonly WeakReference<Runtime>? previous;
    private readonly List<Action<LogLevel, string>> logSinks = new(2);
    private bool disposed;

    private readonly List<Script?> fixedList = new(64);
    private readonly List<Script?> updateList = new(256);
    private readonly List<Script?> lateList = new(64);
    private readonly List<Script> pendingStart = new(64);
    private readonly List<EngineObject> destroyQueue = new(32);
    private readonly List<(EngineObject Target, double At)> delayedDestroys = new(8);
    private readonly List<IFixedStepSystem> fixedSystems = new(2);
    private readonly List<IFrameSystem> frameSystems = new(4);
    private bool listsHaveHoles;
    private PhysicsWorld? physics;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        previous = ThisFlowsRuntime is { } before ? new WeakReference<Runtime>(before) : null;
        flowCurrent.Value = this;
        threadCurrent = this;
        processCurrent ??= this;
        Services = new RuntimeServices(this);
        try
        {
            Time = new GameClock();
            Routines = new RoutineScheduler(this);
            Types = new ComponentTypes(Options.ComponentAssemblies);
            Assets = new AssetStore(this);
            Scenes = new SceneManager(this);
            Input = new InputSystem(this);
            Render = new RenderSystem(this);
            Audio = new AudioSystem(Options.Audio ?? new SilentAudioBackend());
            Preferences = new PreferenceStore(Options.PreferencesFile);
            Tweens = new TweenRunner(this);
            Screen = new ScreenInfo { Width = Options.ScreenWidth, Height = Options.ScreenHeight };
        }
        catch
        {
            // A runtime that failed to start (bad content) is nobody's current one: left current, it would take the
            // log's listeners and Runtime.Current of this thread and flow with it.
            disposed = true;
            Audio?.Dispose();
            StopBeingCurrent(previous is not null && previous.TryGetTarget(out Runtime? p) && !p.disposed ? p : null);
            throw;
        }
    }

    /// <summary>The runtime of this flow or thread, else the process's first one.</summary>
    public static Runtime Current => ThisFlowsRuntime ?? Live(processCurrent) ?? throw new InvalidOperationException("no engine runtime has been created");

    public static bool HasCurrent => (ThisFlowsRuntime ?? Live(processCurrent)) is not null;

    /// <summary>
    /// The runtime of this flow or thread, without the process's fallback (the log's listeners follow it). A disposed
    /// runtime is never current: a thread it was made on may outlive it when it is closed on another thread.
    /// </summary>
    internal static Runtime? ThisFlowsRuntime => Live(flowCurrent.Value) ?? Live(threadCurrent);

    private static Runtime? Live(Runtime? r) => r is { disposed: false } ? r : null;

    /// <summary>Objects that code above the engine keeps per runtime; disposed with it.</summary>
    public RuntimeServices Services { get; }

    /// <summary>The log's listeners that subscribed while this runtime was current.</summary>
    internal List<Action<LogLevel, string>> LogSinks => logSinks;

    public RuntimeOptions Options { get; }

    public GameClock Time { get; }

    public SceneManager Scenes { get; }

    public AssetStore Assets { get; }

    public InputSystem Input { get; }

    public RenderSystem Render { get; }

    public AudioSystem Audio { get; }

    public PreferenceStore Preferences { get; }

    public ScreenInfo Screen { get; }

    /// <summary>The physics world; made on first use and stepped after the scripts' FixedUpdate.</summary>
    public PhysicsWorld Physics
    {
        get
        {
            if (physics is null)
            {
                physics = new PhysicsWorld(this);
                AddFixedStepSystem(physics);
            }

            return physics;
        }
    }

    internal TweenRunner Tweens { get; }

    internal RoutineScheduler Routines { get; }

    internal ComponentTypes Types { get; }

    /// <summary>Set when the game asked to quit; the host closes the window.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Makes this runtime the current one for the calling thread (and the process, for the host).</summary>
    public void MakeCurrent(bool forProcess = false)
    {
        // Read before writing: setting a flow value allocates, and Step makes its runtime current every frame.
        if (flowCurrent.Value != this)
        {
            flowCurrent.Value = this;
        }

        threadCurrent = this;
        if (forProcess)
        {
            processCurrent = this;
        }
    }

    public void AddFixedStepSystem(IFixedStepSystem system) => fixedSystems.Add(system);

    public void AddFrameSystem(IFrameSystem system) => frameSystems.Add(system);

    /// <summary>Runs one frame: input, physics steps, Update, routines, LateUpdate, draw list, end of frame, destroys, scene change.</summary>
    public void Step()
    {
        MakeCurrent();
        GameClock clock = Time;
        clock.FrameCount++;
        double scaledDelta = GameClock.FrameDelta * clock.TimeScale;
        clock.ScaledTime += scaledDelta;
        clock.RealTime += GameClock.FrameDelta;

        Input.BeginFrame();
        Render.BeginFrame();
        RunStarts();

        clock.FixedAccumulator += scaledDelta;
        int steps = 0;
        while (clock.FixedAccumulator >= GameClock.FixedDelta - 1e-9 && steps < GameClock.MaxFixedStepsPerFrame)
        {
            clock.InFixedStep = true;
            clock.FixedTime += GameClock.FixedDelta;
            Iterate(fixedList, static s => s.InvokeFixedUpdate());
            for (int i = 0; i < fixedSystems.Count; i++)
            {
                fixedSystems[i].Step(GameClock.FixedDelta);
            }

            Routines.Run(RoutineScheduler.Phase.Fixed);
            clock.InFixedStep = false;
            clock.FixedAccumulator -= GameClock.FixedDelta;
            steps++;
        }

        if (steps == GameClock.MaxFixedStepsPerFrame && clock.FixedAccumulator > GameClock.FixedDelta)
        {
            clock.FixedAccumulator = GameClock.FixedDelta;
        }

        RunStarts();
        Iterate(updateList, static s => s.InvokeUpdate());
        Routines.Run(RoutineScheduler.Phase.Update);
        Tweens.Update();
        for (int i = 0; i < frameSystems.Count; i++)
        {
            frameSystems[i].AfterUpdate();
        }

        Iterate(lateList, static s => s.InvokeLateUpdate());
        Render.BuildDrawList();
        Routines.Run(RoutineScheduler.Phase.EndOfFrame);
        RunDelayedDestroys();
        FlushDestroys();
        Scenes.ApplyPendingLoad();
        Audio.Update(clock);
        Preferences.FlushIfDirty();
        Input.EndFrame();
    }

    /// <summary>Runs frames until the condition holds or the limit is reached; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    public void Dispose()
    {
        // Current while it closes, so destroy handlers and services reach this runtime's state, not another's.
        Runtime? before = ThisFlowsRuntime;
        MakeCurrent();
        Preferences.Flush();
        Scenes.UnloadAll();
        FlushDestroys();
        Audio.Dispose();
        Services.Dispose();
        disposed = true;
        StopBeingCurrent(before is { disposed: false } && before != this ? before
            : previous is not null && previous.TryGetTarget(out Runtime? p) && !p.disposed ? p : null);
    }

    private void StopBeingCurrent(Runtime? back)
    {
        if (flowCurrent.Value == this)
        {
            flowCurrent.Value = back;
        }

        if (threadCurrent == this)
        {
            threadCurrent = back;
        }

        if (processCurrent == this)
        {
            processCurrent = null;
        }
    }

    internal void RequestDestroy(EngineObject o, float delaySeconds)
    {
        if (delaySeconds > 0)
        {
            delayedDestroys.Add((o, Time.ScaledTime + delaySeconds));
            return;
        }

        if (o.IsDestroyPending)
        {
            return;
        }

        o.IsDestroyPending = true;
        destroyQueue.Add(o);
    }

    internal void OnBehaviourSwitched(Behaviour b)
    {
        if (b.GameObject.Live)
        {
            SyncComponent(b);
        }
    }

    internal void SyncComponents(GameObject go)
    {
        List<Component> list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            SyncComponent(list[i]);
        }
    }

    /// <summary>Brings a component's lifecycle in line with its object's state: Awake, OnEnable, OnDisable.</summary>
    internal void SyncComponent(Component c)
    {
        GameObject go = c.GameObject;
        if (!go.Live || c.IsDestroyed)
        {
            return;
        }

        bool objectOn = go.ActiveInHierarchy && !go.IsDestroyPending && !c.IsDestroyPending;
        if (objectOn && !c.Awoken)
        {
            c.Awoken = true;
            Guard(c, "Awake", AwakeCall);
            objectOn = go.ActiveInHierarchy && !go.IsDestroyPending && !c.IsDestroyPending;
        }

        bool should = objectOn && c.IsSwitchedOn;
        if (should && !c.Running)
        {
            c.Running = true;
            Guard(c, "OnEnable", OnEnableCall);
            if (c is Script s && c.Running)
            {
                if (!s.Started)
                {
                    pendingStart.Add(s);
                }
                else
                {
                    AddToLists(s);
                }
            }
        }
        else if (!should && c.Running)
        {
            c.Running = false;
            if (c is Script s)
            {
                RemoveFromLists(s);
            }

            Guard(c, "OnDisable", OnDisableCall);
        }
    }

    /// <summary>Wakes a freshly built object tree (templates build dormant, then go live together).</summary>
    internal void GoLive(GameObject root)
    {
        MarkLive(root);
        WakeTree(root);
        PrepareOffComponents(root);
    }

    private static void PrepareOffComponents(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        List<Component> list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.Running && !c.IsDestroyed && !c.IsDestroyPending)
            {
                c.InvokeWentLiveOff();
            }
        }

        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            PrepareOffComponents(go.Transform.GetChild(i).GameObject);
        }
    }

    internal void FlushDestroys()
    {
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            EngineObject o = destroyQueue[i];
            if (o.IsDestroyed)
            {
                continue;
            }

            if (o is GameObject go)
            {
                DestroyNow(go);
            }
            else if (o is Component c)
            {
                DestroyComponentNow(c);
            }
        }

        destroyQueue.Clear();
        if (listsHaveHoles)
        {
            RemoveHoles(fixedList);
            RemoveHoles(updateList);
            RemoveHoles(lateList);
            listsHaveHoles = false;
        }
    }

    // In place, without a predicate: the first destroy of a running level would make the delegates.
    private static void RemoveHoles(List<Script?> list)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is { } s)
            {
                list[kept++] = s;
            }
        }

        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>Destroys an object tree at once: OnDisable, then OnDestroy, children with their parent.</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        go.IsDestroyPending = true;
        DisableTree(go);
        DestroyTree(go);
        if (go.Transform.Parent is not null)
        {
            go.Transform.DetachFromParentForDestroy();
        }
        else
        {
            Scenes.RemoveRoot(go);
        }
    }

    private void DisableTree(GameObject go)
    {
        List<Component> list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.Running)
            {
                c.Running = false;
                if (c is Script s)
                {
                    RemoveFromLists(s);
                }

                Guard(c, "OnDisable", OnDisableCall);
            }
        }

        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            DisableTree(go.Transform.GetChild(i).GameObject);
        }
    }

    private void DestroyTree(GameObject go)
    {
        Routines.StopAllOn(go);
        Tweens.KillAllOn(go.Transform);
        List<Component> list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.Awoken && !c.IsDestroyed)
            {
                Guard(c, "OnDestroy", OnDestroyCall);
            }

            c.IsDestroyed = true;
            c.IsDestroyPending = true;
        }

        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            DestroyTree(go.Transform.GetChild(i).GameObject);
        }

        go.IsDestroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c is Transform)
        {
            Log.Error("a transform cannot be destroyed on its own: " + c.GameObject.Name);
            return;
        }

        if (c.Running)
        {
            c.Running = false;
            if (c is Script s)
            {
                RemoveFromLists(s);
                Routines.StopAll(s);
            }

            Guard(c, "OnDisable", OnDisableCall);
        }

        if (c.Awoken)
        {
            Guard(c, "OnDestroy", OnDestroyCall);
        }

        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
    }

    private void RunDelayedDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (Time.ScaledTime >= delayedDestroys[i].At)
            {
                EngineObject o = delayedDestroys[i].Target;
                delayedDestroys.RemoveAt(i);
                RequestDestroy(o, 0);
            }
        }
    }

    private void MarkLive(GameObject go)
    {
        go.Live = true;
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            MarkLive(go.Transform.GetChild(i).GameObject);
        }
    }

    private void WakeTree(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        SyncComponents(go);
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            WakeTree(go.Transform.GetChild(i).GameObject);
        }
    }

    private void RunStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            Script s = pendingStart[i];
            if (s.Started || !s.Running || s.IsDestroyed)
            {
                continue;
            }

            s.Started = true;
            Guard(s, "Start", StartCall);
            if (s.Running)
            {
                AddToLists(s);
            }
        }

        pendingStart.Clear();
    }

    private void AddToLists(Script s)
    {
        if (s.Callbacks.FixedUpdate)
        {
            fixedList.Add(s);
        }

        if (s.Callbacks.Update)
        {
            updateList.Add(s);
        }

        if (s.Callbacks.LateUpdate)
        {
            lateList.Add(s);
        }
    }

    private void RemoveFromLists(Script s)
    {
        listsHaveHoles |= Hole(fixedList, s) | Hole(updateList, s) | Hole(lateList, s);
    }

    private static bool Hole(List<Script?> list, Script s)
    {
        int i = list.IndexOf(s);
        if (i < 0)
        {
            return false;
        }

        list[i] = null;
        return true;
    }

    private void Iterate(List<Script?> list, Action<Script> call)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            Script? s = list[i];
            if (s is null || !s.Running)
            {
                continue;
            }

            try
            {
                call(s);
            }
            catch (Exception e)
            {
                Log.Error(s.GetType().Name + " on " + s.GameObject.Name + " failed: " + e);
            }
        }
    }

    // Made with the type: a lambda's cached delegate is made where it first runs, and a component destroyed on its own
    // (a broken brick's collider) may be the first to run one mid-level.
    private static readonly Action<Component> AwakeCall = static x => x.InvokeAwake();
    private static readonly Action<Component> OnEnableCall = static x => x.InvokeOnEnable();
    private static readonly Action<Component> OnDisableCall = static x => x.InvokeOnDisable();
    private static readonly Action<Component> OnDestroyCall = static x => x.InvokeOnDestroy();
    private static readonly Action<Component> StartCall = static x => ((Script)x).InvokeStart();

    private static void Guard(Component c, string what, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Error(what + " of " + c.GetType().Name + " on " + c.GameObject.Name + " failed: " + e);
        }
    }
}

/// <summary>A subsystem advanced once per frame after Update (animators).</summary>
public interface IFrameSystem
{
    void AfterUpdate();
}
