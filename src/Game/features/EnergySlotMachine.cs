using Plindo.Engine;
using QXTools;
using TheCore;

namespace Vantor.Kesta.View;

/// <summary>
/// The reels of the slot machine. Each reel is a strip of icons inside a clipped window; the icons
/// repeat the ten positions upwards, so moving a strip down by one icon height (the height H of this
/// node) advances the shown position by one. A spin scrolls every strip to its target position plus
/// (reel + <see cref="kMinTurn"/>) whole turns, the reels starting one after another; when the last
/// one lands, the icons that scrolled past are moved back to the top of their strip.
/// </summary>
public sealed class EnergySlotMachine : Behaviour
{
    /// <summary>Whole extra turns of every reel, added to the reel's index.</summary>
    public const int kMinTurn = 2;

    /// <summary>Each reel starts this much later than the one to its left.</summary>
    public const float ReelDelaySeconds = 0.5f;

    /// <summary>How long one reel slides.</summary>
    public const float SlideSeconds = 0.5f;

    private readonly List<List<Node>> slotScrollSubLayers = [];
    private int[] slotResults = [];
    private float[] completePositionArray = [];
    private int[] distances = [];
    private float[] startHeights = [];

    /// <summary>The prefab path of one icon (an image), cloned for every place on the strips.</summary>
    public string defaultSlot { get; set; } = "";

    /// <summary>The cabinet drawn over the reels.</summary>
    public Node? background { get; set; }

    /// <summary>The three strip containers, left to right.</summary>
    public IReadOnlyList<Node> slotScrollLayerArray { get; set; } = [];

    /// <summary>The icon of every position (index = position).</summary>
    public IReadOnlyList<Sprite?> iconsForSlots { get; set; } = [];

    /// <summary>Sound key played while the reels spin (stopped when the last one lands).</summary>
    public string spinAudioClip { get; set; } = "";

    /// <summary>Sound key played when a reel lands.</summary>
    public string stopAudioClip { get; set; } = "";

    /// <summary>Per reel, its icons from the lowest to the highest.</summary>
    public IReadOnlyList<IReadOnlyList<Node>> slotScrollSubLayerArray => slotScrollSubLayers;

    /// <summary>The positions shown; null until the first targets are set.</summary>
    public int[]? currentSlotResults { get; private set; }

    public bool isSliding { get; private set; }

    /// <summary>Sent when a spin starts.</summary>
    public Action? OnWillStartSliding { get; set; }

    /// <summary>Sent when a reel lands, with its index.</summary>
    public Action<int>? OnReelDidEndSliding { get; set; }

    /// <summary>Sent when the last reel landed.</summary>
    public Action? OnMachineDidEndSliding { get; set; }

    /// <summary>The target positions of the reels (0 to 9), left to right.</summary>
    public IReadOnlyList<int> SlotResults
    {
        get => slotResults;
        set
        {
            slotResults = [.. value];
            if (!isSliding && currentSlotResults is null) currentSlotResults = new int[slotResults.Length];
        }
    }

    private float H => Node.Height;

    private int N => iconsForSlots.Count;

    private int Reels => Math.Min(slotScrollLayerArray.Count, slotResults.Length);

    protected override void Start() => reloadData();

    /// <summary>Builds the icon strips: (reel + <see cref="kMinTurn"/> + 3) turns of the ten icons per reel.</summary>
    public void reloadData()
    {
        foreach (var icons in slotScrollSubLayers)
            foreach (var icon in icons) icon.Destroy();
        slotScrollSubLayers.Clear();
        startHeights = [.. slotScrollLayerArray.Select(strip => strip.LocalPosition.Y)];
        if (N == 0) return;
        for (var r = 0; r < slotScrollLayerArray.Count; r++)
        {
            var strip = slotScrollLayerArray[r];
            var icons = new List<Node>();
            for (var k = 0; k < (r + kMinTurn + 3) * N; k++)
                icons.Add(CreateIcon(strip, k % N, H * (k - N - 1)));
            slotScrollSubLayers.Add(icons);
        }
    }

    /// <summary>Spins every reel to its target; ignored while the reels are still moving.</summary>
    public void startSliding()
    {
        if (isSliding || N == 0 || slotScrollSubLayers.Count == 0) return;
        DebugLog.Log($"启动能量老虎机 => {KESTA_SlotMachine.JsonArray(slotResults)}");
        Audio.PlaySoundEffect(spinAudioClip);
        isSliding = true;
        OnWillStartSliding?.Invoke();
        var current = currentSlotResults ?? new int[slotResults.Length];
        var reels = Reels;
        completePositionArray = new float[reels];
        distances = new int[reels];
        for (var r = 0; r < reels; r++)
        {
            var d = slotResults[r] + N * (r + kMinTurn) - (r < current.Length ? current[r] : 0);
            distances[r] = d;
            completePositionArray[r] = slotScrollLayerArray[r].LocalPosition.Y - H * d;
            StartRoutine(Slide(r));
        }
    }

    private System.Collections.IEnumerator Slide(int r)
    {
        if (r > 0) yield return new WaitForSeconds(ReelDelaySeconds * r);
        DebugLog.Log($"Slot{r}Starts to slide");
        slotScrollLayerArray[r].TweenLocalMoveY(completePositionArray[r], SlideSeconds).OnComplete(() => Arrive(r));
    }

    private void Arrive(int r)
    {
        OnReelDidEndSliding?.Invoke(r);
        Audio.PlaySoundEffect(stopAudioClip);
        if (r != Reels - 1) return;
        Audio.StopSoundEffect(spinAudioClip);
        for (var reel = 0; reel < Reels; reel++) Recycle(reel);
        currentSlotResults = [.. slotResults];
        completePositionArray = [];
        distances = [];
        isSliding = false;
        OnMachineDidEndSliding?.Invoke();
    }

    // Puts the strip exactly at its landing height and moves the icons that scrolled past below the
    // window back to the top, one strip length above where they were; then shifts the strip back to
    // its start height (and its icons by the same amount) so positions never drift far from zero.
    private void Recycle(int r)
    {
        var strip = slotScrollLayerArray[r];
        var icons = slotScrollSubLayers[r];
        var landed = completePositionArray[r];
        var stripLength = H * N * (r + kMinTurn + 3);
        for (var i = 0; i < distances[r] && icons.Count > 0; i++)
        {
            var icon = icons[0];
            icons.RemoveAt(0);
            icon.LocalPosition = new System.Numerics.Vector2(icon.LocalPosition.X, icon.LocalPosition.Y + stripLength);
            icon.SetAsLastSibling();
            icons.Add(icon);
        }
        foreach (var icon in icons)
            icon.LocalPosition = new System.Numerics.Vector2(icon.LocalPosition.X, icon.LocalPosition.Y + landed - startHeights[r]);
        strip.LocalPosition = new System.Numerics.Vector2(strip.LocalPosition.X, startHeights[r]);
    }

    private Node CreateIcon(Node strip, int position, float height)
    {
        var icon = World?.Instantiate(defaultSlot, strip) ?? new Node("Slot", strip);
        if (icon.GetComponent<Image>() is not { } image) image = icon.AddComponent<Image>();
        image.Sprite = iconsForSlots[position];
        icon.Pivot = new System.Numerics.Vector2(0.5f, 0);
        icon.SizeDelta = new System.Numerics.Vector2(strip.Width, H);
        icon.LocalPosition = new System.Numerics.Vector2(0, height);
        return icon;
    }
}
