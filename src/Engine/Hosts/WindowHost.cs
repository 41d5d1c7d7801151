using System.Diagnostics;
using Raylib_cs;

namespace Plindo.Engine;

/// <summary>
/// Runs a world in a resizable Raylib window: the design canvas letterboxed into it, mouse and
/// keyboard passed to the world's input in the order they happened (<see cref="WindowInputPump"/>;
/// mouse positions through the same <see cref="Letterbox"/> as drawing), F11 toggling borderless fullscreen, focus changes forwarded as focus and
/// minimising as suspension. Frames are paced at the chosen rate by resting (<see cref="World.RestBetweenFrames"/>). The picture is kept
/// (<see cref="KeptFrame"/>) and a frame draws again only the pixels where something changed
/// (<see cref="DamageTracker"/>); a frame in which nothing visible changed draws nothing. A resize
/// draws the whole window afresh. The window system can still spoil what is shown, so a change of
/// focus, a restore from minimised and the cursor entering the window (the moments a covered or
/// hidden window comes back into view) show the kept picture again.
/// </summary>
public sealed class WindowHost : IHost
{
    private readonly WindowOptions options;
    private readonly RaylibFont font;
    private readonly RaylibRenderer renderer;
    private readonly WindowInputPump input;
    private readonly KeptFrame kept = new();
    private readonly DirtyRegion dirty = new();
    private readonly DamageTracker damage;
    private readonly float displayDensity;
    private long measuredVersion = -1;
    private WindowView lastView;
    private Task<IReadOnlyList<PixelImage>>? pendingIcons;
    private Task<GlyphAtlas?>? restOfFont;
    private Task? paintingAhead;
    private TimeSpan? releaseAt;

    // Each sprite is painted ahead once at most (one that failed then paints, and fails, on first use).
    private readonly HashSet<Sprite> paintedAhead = new(ReferenceEqualityComparer.Instance);
    private bool disposed;

    public WindowHost(ResourceRegistry resources, TimeProvider timeProvider, WindowOptions options)
    {
        this.options = options;
        RaylibLibrary.Load();
        if (X11Display.Probe() is { } problem) throw new DisplayUnavailableException(problem);
        RaylibLog.Install(options.LibraryLogLevel);
        // The sound device, the first text's glyphs, the first pictures and the input's hook points are made while the window opens.
        var audio = Task.Run(RaylibAudioDevice.Open);
        var hookPoints = RaylibInputSource.FindHookPoints();
        var glyphs = RaylibFont.Prepare(options.FontPath, options.FirstText);
        paintingAhead = PaintAhead(resources, options.FirstPictures);
        options.WhileTheWindowOpens?.Invoke();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(450, 800, options.Title);
        X11Display.EndProbe();
        if (!Raylib.IsWindowReady())
        {
            audio.GetAwaiter().GetResult().Dispose();
            throw new DisplayUnavailableException("the window could not be opened");
        }
        if (options.DisplayLost is { } lost) X11Display.OnConnectionLost(() => DisplayLost(lost));
        Raylib.SetExitKey(KeyboardKey.Null);
        pendingIcons = options.Icons;
        FitToMonitor();
        displayDensity = DisplayDensity();
        font = RaylibFont.Load(glyphs);
        renderer = new RaylibRenderer(font, displayDensity);
        damage = new DamageTracker(font);
        World = new World(resources, timeProvider, audio.GetAwaiter().GetResult(), font);
        input = new WindowInputPump(RaylibInputSource.Attach(hookPoints), World, Raylib.ToggleBorderlessWindowed);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    public World World { get; }

    public int Run(int? maxFrames = null)
    {
        if (World.ActiveSceneName is null && World.Resources.StartScene is { } start) World.LoadScene(start);
        var clock = Stopwatch.StartNew();
        var previous = clock.Elapsed;
        var drawnOnce = false;
        string? newScene = null;
        var sceneArtWanted = true;
        Task? sceneArt = null;
        World.SceneLoaded += name =>
        {
            newScene = name;
            sceneArtWanted = true;
        };
        var frameTime = TimeSpan.FromSeconds(1.0 / Math.Max(1, options.FramesPerSecond));
        for (var frame = 0; maxFrames is null || frame < maxFrames; frame++)
        {
            if (Raylib.WindowShouldClose() || World.QuitRequested) break;
            if (frame == 1)
            {
                restOfFont = font.RenderTheRest();
                options.AfterFirstFrame?.Invoke();
            }
            var started = clock.Elapsed;
            if (pendingIcons is { IsCompleted: true }) ApplyIcons();
            var letterbox = CurrentLetterbox();
            // Read once a frame: what the window system says changes only as its events are polled.
            var view = WindowView.Current();
            PumpInput(letterbox, view);
            RunFrame((started - previous).TotalSeconds);
            previous = started;
            if (sceneArtWanted)
            {
                sceneArtWanted = false;
                sceneArt = PaintSceneArt(releaseOthers: true);
            }
            // A new scene stays behind the last picture until its art is painted; the first picture waits for it.
            // What the scene showed meanwhile (its view bound, a row dealt) is painted too before it is shown.
            while (sceneArt is not null && (!drawnOnce || sceneArt.IsCompleted))
            {
                Finished(sceneArt);
                sceneArt = PaintSceneArt();
            }
            // Text drawn with the first glyphs alone is drawn again with all of them.
            if (restOfFont is { IsCompleted: true }) CompleteFont();
            if (sceneArt is null) FindDamage(letterbox);
            if (sceneArt is null && (!dirty.IsEmpty || view != lastView))
            {
                var drawStarted = clock.Elapsed;
                DrawFrame(letterbox, screenshot: null);
                if (!drawnOnce) EngineLog.Info($"first frame drawn {ProcessClock.Milliseconds():F0} ms after the process started");
                drawnOnce = true;
                if (newScene is { } scene)
                {
                    EngineLog.Info($"first frame of scene {scene} drawn in {(clock.Elapsed - drawStarted).TotalMilliseconds:F1} ms");
                    newScene = null;
                    releaseAt = clock.Elapsed + options.PicturesSettle;
                    if (options.SceneShown is { } shown) Guard.Run(shown, scene, World, "SceneShown");
                }
                lastView = view;
            }
            else Raylib.PollInputEvents();
            if (releaseAt is { } due && clock.Elapsed >= due && sceneArt is null)
            {
                releaseAt = null;
                ReleaseUnshown();
            }
            var budget = World.IsSuspended ? frameTime * 6 : frameTime;
            var rest = started + budget - clock.Elapsed;
            World.RestBetweenFrames(rest);
        }
        if (options.ScreenshotPath is { } path && !Screenshot(path)) return 1;
        return 0;
    }

    // Painting leaves two of the thread pool's first threads to the rest of the process (network
    // replies, an embedded server's requests), which would otherwise wait for the whole scene's art.
    private static readonly ParallelOptions PaintingOptions = new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 2) };

    /// <summary>
    /// Runs one frame, or passes it when nothing is due in it (<see cref="World.TryPassFrame"/>: no
    /// input, no update that needs the frame, no routine, tween or animation that starts or ends in
    /// it), so an idle table costs no walk over its behaviours. Tweens and animations running in a
    /// passed frame still show the values of its time before it is drawn, so it looks as if it ran.
    /// </summary>
    private void RunFrame(double seconds)
    {
        if (World.TryPassFrame(seconds)) World.ShowPassedFrames();
        else World.Step(seconds);
    }

    /// <summary>
    /// Paints the sprites the scene's next frame shows that are not on the card yet, on all cores
    /// beside the window, so that frame only uploads them; null when there are none. Pictures that
    /// lie off the window or masked out are left until they are drawn. With
    /// <paramref name="releaseOthers"/> (a scene was loaded) the textures of sprites the scene
    /// cannot draw any more (the last scene's) are unloaded.
    /// </summary>
    private Task? PaintSceneArt(bool releaseOthers = false)
    {
        var collector = Collect();
        if (releaseOthers) ReleaseUnreached(collector);
        var unpainted = collector.Shown.Where(sprite => !renderer.HasTexture(sprite) && paintedAhead.Add(sprite)).ToArray();
        Task? painting = unpainted.Length == 0 ? null : Task.Run(() => Parallel.ForEach(unpainted, PaintingOptions, sprite => sprite.PrepareUpload(displayDensity)));
        // The first scene's pictures named in the options are painting since the window began to open.
        if (paintingAhead is { } first)
        {
            paintingAhead = null;
            painting = painting is null ? first : Task.WhenAll(painting, first);
        }
        // A scene after the first also waits for the font's remaining glyphs.
        if (restOfFont is null) return painting;
        return painting is null ? restOfFont : Task.WhenAll(painting, restOfFont);
    }

    /// <summary>
    /// Starts painting the sprites under <paramref name="paths"/> on other threads (each once); null
    /// when there are none. The display is not known yet, so they are painted in full detail.
    /// </summary>
    private Task? PaintAhead(ResourceRegistry resources, IReadOnlyList<string> paths)
    {
        var sprites = paths.Select(resources.LoadSprite).OfType<Sprite>().Where(paintedAhead.Add).ToArray();
        return sprites.Length == 0 ? null : Task.WhenAll(sprites.Select(sprite => Task.Run(() => sprite.PrepareUpload())));
    }

    /// <summary>The sprites the world's next frame would draw (a draw walk that draws nothing).</summary>
    private SpriteCollector Collect()
    {
        var collector = new SpriteCollector(font, CurrentLetterbox(), new Rect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        World.Draw(collector);
        return collector;
    }

    /// <summary>Unloads the textures of the sprites the scene no longer reaches; each may be painted ahead again.</summary>
    private void ReleaseUnreached(SpriteCollector collector) => paintedAhead.ExceptWith(renderer.ReleaseTexturesBut(collector.Reached));

    /// <summary>
    /// Some seconds into a scene: unloads the textures of what it no longer reaches (a loading
    /// screen it left) and drops what was painted ahead for it and not shown since (parts its view
    /// hid at once); each paints again if it is drawn later.
    /// </summary>
    private void ReleaseUnshown()
    {
        ReleaseUnreached(Collect());
        var unshown = paintedAhead.Where(sprite => !renderer.HasTexture(sprite)).ToList();
        foreach (var sprite in unshown) sprite.DiscardUpload();
        paintedAhead.ExceptWith(unshown);
        if (options.PicturesReleased is { } released) Guard.Run(released, World, "PicturesReleased");
    }

    // The font's whole atlas replaces the first one; a failure leaves the first one (its other glyphs stay blank).
    private void CompleteFont()
    {
        try
        {
            font.Complete(restOfFont!.GetAwaiter().GetResult());
            // Texts drawn before may have glyphs that were blank: the whole picture is drawn again.
            World.Invalidate();
        }
        catch (Exception exception)
        {
            EngineLog.Warn($"the font's remaining glyphs could not be rendered: {exception.Message}");
            font.Complete(null);
        }
        restOfFont = null;
    }

    // A failed painting is logged; its sprites then paint on first use, where the failure shows again.
    private static void Finished(Task art)
    {
        try
        {
            art.GetAwaiter().GetResult();
        }
        catch (Exception exception)
        {
            EngineLog.Warn($"the scene's art could not be painted ahead: {exception.Message}");
        }
    }

    /// <summary>Writes a PNG of the current frame; false when it could not be written.</summary>
    public bool Screenshot(string path)
    {
        var letterbox = CurrentLetterbox();
        FindDamage(letterbox);
        return DrawFrame(letterbox, path);
    }

    // The display is gone and Xlib would end the process after this: the owner's last words, then its exit code.
    private static void DisplayLost(Func<int> lost)
    {
        EngineLog.Error("the connection to the display was lost; the game ends");
        Environment.Exit(lost());
    }

    /// <summary>Adds to <see cref="dirty"/> what changed since the last frame: all of it when the window's size changed.</summary>
    private void FindDamage(Letterbox letterbox)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        kept.Fit(width, height);
        dirty.SetWindow(width, height);
        if (World.Version == measuredVersion) return;
        measuredVersion = World.Version;
        damage.Collect(World, letterbox, dirty);
    }

    /// <summary>Draws the dirty pixels into the kept picture, then shows it (and writes it to <paramref name="screenshot"/>).</summary>
    private bool DrawFrame(Letterbox letterbox, string? screenshot)
    {
        var bars = options.BarColor;
        var background = new Raylib_cs.Color(bars.RByte, bars.GByte, bars.BByte, (byte)255);
        foreach (var pixels in dirty.Rectangles)
        {
            kept.BeginDrawing(pixels, background);
            renderer.BeginFrame(letterbox, pixels);
            World.Draw(renderer);
            renderer.EndFrame();
            kept.EndDrawing();
        }
        dirty.Clear();
        Raylib.BeginDrawing();
        kept.Show();
        var written = screenshot is null || Capture(screenshot);
        Raylib.EndDrawing();
        return written;
    }

    private static bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (directory is not null) Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        var written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (written) EngineLog.Info($"screenshot written to {path}");
        else EngineLog.Error($"screenshot could not be written to {path}");
        return written;
    }

    /// <summary>What decides whether the window system may have spoilt the picture since the last draw.</summary>
    private readonly record struct WindowView(bool Focused, bool Minimised, bool CursorInside)
    {
        public static WindowView Current() => new(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), Raylib.IsCursorOnScreen());
    }

    private void ApplyIcons()
    {
        if (pendingIcons!.IsCompletedSuccessfully) WindowIcon.Apply(pendingIcons.Result);
        else EngineLog.Warn($"the window icon could not be painted: {pendingIcons.Exception?.InnerException?.Message ?? "cancelled"}");
        pendingIcons = null;
    }

    private static Letterbox CurrentLetterbox() => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private void PumpInput(Letterbox letterbox, WindowView view)
    {
        input.Pump(letterbox);
        if (view.Focused != World.HasFocus) World.SetFocus(view.Focused);
        World.SetSuspended(view.Minimised);
    }

    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorHeight <= 0) return;
        var height = (int)Math.Clamp(monitorHeight * 0.85, 600, DesignSpace.Height);
        var width = (int)(height * DesignSpace.Width / DesignSpace.Height);
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(Math.Max(0, (monitorWidth - width) / 2), Math.Max(0, (monitorHeight - height) / 2));
        Raylib.SetWindowMinSize(300, 500);
    }

    /// <summary>
    /// The most window pixels a design unit covers on this screen: a window filling the monitor (or
    /// the window as it opened, if larger). Pictures are painted for it, so none holds more pixels
    /// than the screen can show, yet a maximised or fullscreen window is as sharp as a small one.
    /// </summary>
    private static float DisplayDensity()
    {
        var monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0) return Sprite.FullDetail;
        // The window is drawn in the monitor's own pixels (no high-density scaling is asked for).
        var density = MathF.Max(Letterbox.Fit(monitorWidth, monitorHeight).Scale, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Scale);
        EngineLog.Info($"pictures painted for {density:F3} pixels per design unit ({monitorWidth} x {monitorHeight} monitor)");
        return density;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        World.Audio.Dispose();
        kept.Dispose();
        renderer.Dispose();
        font.Dispose();
        Raylib.CloseWindow();
    }
}
