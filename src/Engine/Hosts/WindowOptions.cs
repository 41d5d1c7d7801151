namespace Plindo.Engine;

/// <summary>How the window host opens its window.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Plindo";

    /// <summary>A TrueType font file to use instead of the system's.</summary>
    public string? FontPath { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>
    /// The characters the first scene's text shows: only their glyphs are drawn before the first
    /// frame, the others beside the window after it (and before any later scene is shown); null:
    /// every glyph before the first frame.
    /// </summary>
    public string? FirstText { get; init; }

    /// <summary>
    /// Resource paths of sprites the first scene shows: they are painted on other threads while the
    /// window opens, so the first frame only uploads them.
    /// </summary>
    public IReadOnlyList<string> FirstPictures { get; init; } = [];

    /// <summary>
    /// The window's icon in one or more sizes, given to the window when the task ends, so painting
    /// it need not hold up the first frame (none: the desktop's default).
    /// </summary>
    public Task<IReadOnlyList<PixelImage>>? Icons { get; init; }

    public int FramesPerSecond { get; init; } = 60;

    /// <summary>Where to write a PNG of the last frame when the run ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The lowest level of the graphics library's own log lines that are passed on.</summary>
    public EngineLogLevel LibraryLogLevel { get; init; } = EngineLogLevel.Warning;

    /// <summary>Runs on the main thread when the connection to the display breaks (save here); the process then exits with the code it returns.</summary>
    public Func<int>? DisplayLost { get; init; }

    /// <summary>
    /// Runs once the first frame is on the screen, as the second one begins: the place to start
    /// work the first frame must not wait for (a run of one frame never starts it).
    /// </summary>
    public Action? AfterFirstFrame { get; init; }

    /// <summary>
    /// Runs on the main thread once the display is found, just before the window opens: the place
    /// to start work on other threads that the first frame need not wait for but that should be
    /// done soon after it (the window's opening is spent in the graphics library, so work started
    /// here takes little from it).
    /// </summary>
    public Action? WhileTheWindowOpens { get; init; }

    /// <summary>Runs on the main thread when a scene loaded during the run has drawn its first frame, with the scene's name.</summary>
    public Action<string>? SceneShown { get; init; }

    /// <summary>
    /// How long after a scene's first frame the pictures it stopped showing (its loading screen, a
    /// view's parts it hid at once) are let go; they paint again if shown later.
    /// </summary>
    public TimeSpan PicturesSettle { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Runs on the main thread once those pictures have been let go: the place to hand the freed memory back.</summary>
    public Action? PicturesReleased { get; init; }

    /// <summary>The colour of the bars around the design canvas.</summary>
    public Color BarColor { get; init; } = new(0.02f, 0.05f, 0.03f);
}
