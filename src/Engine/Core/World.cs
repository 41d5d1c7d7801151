using System.Numerics;

namespace Plindo.Engine;

/// <summary>
/// One running game: the scene under <see cref="Root"/> (the design canvas, 750 x 1334 units, origin
/// at its bottom-left corner, y up), the frame clock, routines, tweens, input and the resources.
/// Hosts drive it: <see cref="Step"/> once per frame, then <see cref="Draw"/>.
/// Frame order: input -> Start/Update of behaviours -> routines and timers -> tweens and animations
/// -> end-of-frame waits -> draw (after <see cref="Step"/>, by the host).
/// </summary>
public sealed class World
{
    private readonly List<Behaviour?> updaters = [];
    private readonly List<IAnimated?> animated = [];
    private readonly List<Behaviour> pendingStarts = [];
    private readonly List<Behaviour> starting = [];
    private Behaviour?[] updateBuffer = new Behaviour?[64];
    private IAnimated?[] animateBuffer = new IAnimated?[16];
    private int updaterHoles;
    private int animatedHoles;
    private bool framesPassed;

    public World(ResourceRegistry resources, TimeProvider timeProvider, IAudioDevice? audio = null, ITextMeasurer? textMeasurer = null)
    {
        Resources = resources;
        Clock = new FrameClock(timeProvider);
        Routines = new RoutineScheduler(Clock);
        Tweens = new TweenRunner(Clock);
        Input = new EventSystem(this);
        Audio = audio ?? new SilentAudioDevice();
        TextMeasurer = textMeasurer ?? new ApproximateTextMeasurer();
        Root = new Node("Canvas")
        {
            Pivot = Vector2.Zero,
            SizeDelta = new Vector2(DesignSpace.Width, DesignSpace.Height),
        };
        Root.AttachAsWorldRoot(this);
        Failures.AttachToThread();
    }

    /// <summary>What happens when a game callback throws or an error line is logged while this world runs.</summary>
    public FailurePolicy Failures { get; } = new();

    public ResourceRegistry Resources { get; }

    public FrameClock Clock { get; }

    public RoutineScheduler Routines { get; }

    public TweenRunner Tweens { get; }

    public EventSystem Input { get; }

    public IAudioDevice Audio { get; }

    public ITextMeasurer TextMeasurer { get; }

    /// <summary>The design canvas; scene roots and survivors are its children.</summary>
    public Node Root { get; }

    public string? ActiveSceneName { get; private set; }

    /// <summary>The root node of the loaded scene.</summary>
    public Node? SceneRoot { get; private set; }

    public bool HasFocus { get; private set; } = true;

    public bool IsSuspended => Clock.IsSuspended;

    private volatile bool quitRequested;

    private readonly FrameRest rest = new();

    public bool QuitRequested => quitRequested;

    /// <summary>Grows whenever something visible may have changed; hosts may skip drawing unchanged frames.</summary>
    public long Version { get; private set; }

    /// <summary>Set by <see cref="Invalidate"/> until a <see cref="DamageTracker"/> takes it: the whole picture is to be drawn afresh.</summary>
    internal bool WholePictureChanged { get; set; }

    /// <summary>Raised after a scene was loaded, with its name.</summary>
    public event Action<string>? SceneLoaded;

    public event Action<bool>? FocusChanged;

    // ---- frame ----

    /// <summary>Runs one frame that lasted <paramref name="realSeconds"/> (drawing excluded).</summary>
    public void Step(double realSeconds)
    {
        Failures.AttachToThread();
        ShowPassedFrames();
        Clock.Advance(realSeconds);
        Input.ProcessQueued();
        RunStarts();
        RunUpdates();
        Routines.StepFrame();
        Tweens.Step();
        RunAnimations();
        Routines.StepEndOfFrame();
        Audio.Update(Clock.UnscaledDeltaTime);
    }

    public void Draw(IRenderer renderer)
    {
        ShowPassedFrames();
        SceneDrawer.Draw(Root, renderer);
    }

    /// <summary>
    /// Passes one frame of <paramref name="realSeconds"/> without running it, when nothing is due in
    /// it: no input waits, no behaviour with a Start of its own is to start, no update needs the frame
    /// (<see cref="Behaviour.NeedsEveryFrame"/>), no routine resumes, no tween begins or ends, no
    /// animation raises an event or ends a repetition. The frame counts as if it had run (the frame
    /// clock, the routines' waits, the tweens, the animations and the sounds take its time), so the
    /// frames that follow run as they would have; the tweens and animations set their values for the
    /// time passed when the next frame runs or is drawn (or at <see cref="ShowPassedFrames"/>).
    /// False, with nothing changed, when something is due: that frame must run.
    /// </summary>
    public bool TryPassFrame(double realSeconds)
    {
        if (Input.HasQueued) return false;
        // A behaviour to start may start in a passed frame when it has no Start of its own and no
        // update that needs the frame: starting it only marks it started.
        foreach (var behaviour in pendingStarts)
            if (behaviour is { HasStarted: false, IsActiveAndEnabled: true, IsDestroyed: false } && (behaviour.HasStartHook || (behaviour.WantsUpdate && behaviour.NeedsEveryFrame))) return false;
        var (unscaled, game) = Clock.DeltasOf(realSeconds);
        foreach (var behaviour in updaters)
            if (behaviour is { IsActiveAndEnabled: true, HasStarted: true, NeedsEveryFrame: true }) return false;
        if (!Routines.AllStayWaiting(game, unscaled) || !Tweens.AllCanPass(game, unscaled)) return false;
        foreach (var animation in animated)
            if (animation is { IsRunning: true } && !animation.CanPass(game, unscaled)) return false;

        Clock.Advance(realSeconds);
        RunStarts();
        Routines.StepFrame();
        Tweens.PassFrame();
        foreach (var animation in animated)
            if (animation is { IsRunning: true }) animation.PassTime(Clock);
        Audio.Update(Clock.UnscaledDeltaTime);
        framesPassed = true;
        return true;
    }

    /// <summary>Sets the values of the tweens and animations for the frames passed since the last frame that ran.</summary>
    public void ShowPassedFrames()
    {
        if (!framesPassed) return;
        framesPassed = false;
        Tweens.ShowPassedTime();
        foreach (var animation in animated)
            if (animation is { IsRunning: true }) animation.ShowPassedTime();
    }

    /// <summary>Asks the host to end the run after the current frame; safe from any thread (a signal handler's, for one).</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>
    /// Asks for the next frame now; safe from any thread. A host that rests between frames
    /// (<see cref="RestBetweenFrames"/>) ends its rest, so work handed to the frame loop (a network
    /// reply, say) does not wait out the rest of a frame's time.
    /// </summary>
    public void RequestFrame() => rest.Wake();

    /// <summary>
    /// The host's rest after a frame: <paramref name="time"/>, or less when <see cref="RequestFrame"/>
    /// is called meanwhile or was called during the frame.
    /// </summary>
    public void RestBetweenFrames(TimeSpan time) => rest.Rest(time);

    /// <summary>Something changed that is not tied to one node (the font, say): the next frame draws everything.</summary>
    internal void Invalidate()
    {
        WholePictureChanged = true;
        Version++;
    }

    /// <summary>Something changed that <see cref="DamageTracker"/> finds by itself: a node marked its damage, or graphics appeared or went.</summary>
    internal void NoteChange() => Version++;

    // ---- scenes and lookups ----

    /// <summary>
    /// Replaces the loaded scene: every node under <see cref="Root"/> that does not survive scene loads
    /// is destroyed (surviving nodes found inside it move to the root first), then the scene's factory
    /// builds the new tree, stretched over the canvas. False when no scene has that name.
    /// </summary>
    public bool LoadScene(string name)
    {
        var factory = Resources.GetSceneFactory(name);
        if (factory is null)
        {
            EngineLog.Error($"scene '{name}' is not registered");
            return false;
        }
        foreach (var node in Root.Children.ToArray())
        {
            if (node.SurvivesSceneLoads) continue;
            RescueSurvivors(node);
            node.Destroy();
        }
        Node scene;
        using (LifecycleBatch.Begin())
        {
            scene = factory();
            scene.StretchOverParent();
            scene.SetParent(Root);
        }
        SceneRoot = scene;
        ActiveSceneName = name;
        var loaded = SceneLoaded;
        if (loaded is not null) Guard.Run(loaded, name, this, "SceneLoaded");
        return true;
    }

    private void RescueSurvivors(Node node)
    {
        foreach (var child in node.Children.ToArray())
        {
            if (child.SurvivesSceneLoads) child.SetParent(Root);
            else RescueSurvivors(child);
        }
    }

    /// <summary>Depth first over the whole scene (survivors included, inactive nodes included).</summary>
    public Node? Find(string name) => Root.FindInChildren(name);

    /// <summary>The component <typeparamref name="T"/> of the node of that name, or null.</summary>
    public T? Find<T>(string name) where T : class => Find(name)?.GetComponent<T>();

    /// <summary>A new tree from the prefab at <paramref name="path"/>, placed under <paramref name="parent"/> (default: the scene root); null when the path has no prefab.</summary>
    public Node? Instantiate(string path, Node? parent = null)
    {
        using (LifecycleBatch.Begin())
        {
            var node = Resources.Instantiate(path);
            node?.SetParent(parent ?? SceneRoot ?? Root);
            return node;
        }
    }

    // ---- focus and suspension ----

    public void SetFocus(bool focus)
    {
        if (HasFocus == focus) return;
        HasFocus = focus;
        var changed = FocusChanged;
        if (changed is not null) Guard.Run(changed, focus, this, "FocusChanged");
        Broadcast(Root, focus, pause: false);
    }

    /// <summary>Suspends (game time stands still) or resumes.</summary>
    public void SetSuspended(bool suspended)
    {
        if (Clock.IsSuspended == suspended) return;
        Clock.IsSuspended = suspended;
        Broadcast(Root, suspended, pause: true);
    }

    private static void Broadcast(Node node, bool value, bool pause)
    {
        if (!node.ActiveInHierarchy) return;
        foreach (var component in node.Components.ToArray())
        {
            if (component is not Behaviour { IsActiveAndEnabled: true } behaviour) continue;
            try
            {
                if (pause) behaviour.OnApplicationPause(value);
                else behaviour.OnApplicationFocus(value);
            }
            catch (Exception exception)
            {
                EngineLog.Error($"{behaviour} focus/pause hook failed: {exception.Message}", exception);
            }
        }
        foreach (var child in node.Children.ToArray()) Broadcast(child, value, pause);
    }

    // ---- behaviour bookkeeping ----

    internal void Register(Behaviour behaviour)
    {
        if (!behaviour.HasStarted) pendingStarts.Add(behaviour);
        if (behaviour.WantsUpdate && !updaters.Contains(behaviour)) updaters.Add(behaviour);
        if (behaviour is IAnimated animation && !animated.Contains(animation)) animated.Add(animation);
    }

    internal void Unregister(Behaviour behaviour)
    {
        var index = behaviour.WantsUpdate ? updaters.IndexOf(behaviour) : -1;
        if (index >= 0)
        {
            updaters[index] = null;
            updaterHoles++;
        }
        if (behaviour is IAnimated animation)
        {
            index = animated.IndexOf(animation);
            if (index >= 0)
            {
                animated[index] = null;
                animatedHoles++;
            }
        }
    }

    internal void KillWorkOf(Node node)
    {
        if (node.HostsRoutines) Routines.StopOwnedBy(node);
        Tweens.KillOwnedBy(node);
        Input.Forget(node);
    }

    internal void KillWorkOf(Component component)
    {
        if (component is Behaviour { OwnsRoutines: true } behaviour) Routines.StopOwnedBy(behaviour);
        Tweens.KillTweensOf(component);
    }

    internal void Detach(Node node)
    {
        // By index: a foreach over the read-only list would box its enumerator for every node destroyed.
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour behaviour) Unregister(behaviour);
    }

    internal void Adopt(object work)
    {
        switch (work)
        {
            case Routine routine:
                Routines.Adopt(routine);
                break;
            case Tween tween:
                Tweens.Add(tween);
                break;
        }
    }

    private void RunStarts()
    {
        while (pendingStarts.Count > 0)
        {
            starting.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var behaviour in starting)
                if (!behaviour.HasStarted && behaviour.IsActiveAndEnabled && !behaviour.IsDestroyed) behaviour.RunStart();
            starting.Clear();
        }
    }

    private void RunUpdates()
    {
        if (updaterHoles > 0)
        {
            updaters.RemoveAll(static b => b is null);
            updaterHoles = 0;
        }
        var count = updaters.Count;
        if (updateBuffer.Length < count) updateBuffer = new Behaviour?[Math.Max(count, updateBuffer.Length * 2)];
        updaters.CopyTo(updateBuffer);
        for (var i = 0; i < count; i++)
        {
            var behaviour = updateBuffer[i]!;
            updateBuffer[i] = null;
            if (behaviour.IsActiveAndEnabled && behaviour.HasStarted) behaviour.RunUpdate();
        }
    }

    private void RunAnimations()
    {
        if (animatedHoles > 0)
        {
            animated.RemoveAll(static a => a is null);
            animatedHoles = 0;
        }
        var count = animated.Count;
        if (animateBuffer.Length < count) animateBuffer = new IAnimated?[Math.Max(count, animateBuffer.Length * 2)];
        animated.CopyTo(animateBuffer);
        for (var i = 0; i < count; i++)
        {
            var animation = animateBuffer[i]!;
            animateBuffer[i] = null;
            if (animation.IsRunning) animation.Advance(Clock);
        }
    }
}
