using System.Numerics;
using Plindo.Engine;
using QXTools;
using TheCore;
using TheCore.Utils;
using Vantor.Kesta.Assets;
using static Vantor.Kesta.KESTA_Poker;

namespace Vantor.Kesta.View;

/// <summary>
/// One card of the row, made from "Plindo/Prefabs/Card/Card": a face ("Foreground", the golden
/// face for a Gold 7 card), a back ("Background"), a fruit token on Jokers ("Fruit" with its
/// "Fruit_New" mark), the hold mark ("Hold"), the light of a hit card ("LightBg"), the tutorial's
/// tap effect ("GuildTap") and an animator with the "Flip" state. Deciding the Gold 7 face and the
/// Joker's fruit happens here, when the card gets its value.
/// </summary>
public sealed class KESTA_Card : Behaviour
{
    /// <summary>The node names of the card's prefab that this view requires.</summary>
    public static class Parts
    {
        public const string Foreground = "Foreground";
        public const string Background = "Background";
        public const string Hold = "Hold";
        public const string Fruit = "Fruit";
        public const string FruitNew = "Fruit_New";
        public const string GuildTap = "GuildTap";
        public const string Slots = "Slots";
        public const string LightBg = "LightBg";
    }

    public const string PrefabPath = "Plindo/Prefabs/Card/Card";
    public const string FlipState = "Flip";
    public const string HoldAnimation = "newAnimation";
    public const float Width = 139f;
    public const float Height = 189f;

    private static readonly Color GrayTint = new(0.55f, 0.55f, 0.55f);

    private Node? background;
    private Sprite? backSprite;
    private Vector2 fruitSize;
    private Animator? animator;

    public bool selected { get; private set; }

    public Image? foregroundImage { get; private set; }

    public Node? holdGo { get; private set; }

    public Image? fruitImage { get; private set; }

    public bool dragOverMe { get; private set; }

    public bool pointerDownOverMe { get; private set; }

    public Node? goGuildTap { get; private set; }

    public Node? fruitNewGo { get; private set; }

    public Node? slotGo { get; private set; }

    public Node? lightBg { get; private set; }

    public SkeletonAnimation? armatureComponent { get; private set; }

    public KESTA_DragonAnimation? dragonAnimation { get; private set; }

    public int CardValue { get; private set; }

    public bool Selectable { get; set; }

    public int Index { get; set; } = -1;

    public int FruitID { get; private set; } = -1;

    public bool IsGold7Card { get; private set; }

    public bool IsHitCard { get; private set; }

    public Action<bool>? OnSelectedChanged { get; set; }

    public PokerType PokerType => KESTA_GetPokerType(CardValue);

    public int PokerValue => KESTA_GetPokerValue(CardValue);

    public bool Visible => Node.ActiveSelf;

    public static Vector2 GetSize() => new(Width, Height);

    /// <summary>A new card showing <paramref name="value"/> (with a stored Gold 7 mark, see <see cref="SetValue"/>); null when the card object cannot be made.</summary>
    public static KESTA_Card? Create(int value, int fruitId, bool? gold7 = null)
    {
        var card = GoHelper.InstantiateComponent<KESTA_Card>(PrefabPath);
        if (card is null)
        {
            DebugLog.Error("KESTA_Card.Create: no card prefab at " + PrefabPath);
            return null;
        }
        card.SetValue(value, fruitId, gold7);
        return card;
    }

    protected override void Awake()
    {
        foregroundImage = Node.Part<Image>(Parts.Foreground);
        background = Node.Part(Parts.Background);
        holdGo = Node.Part(Parts.Hold);
        fruitImage = Node.Part<Image>(Parts.Fruit);
        fruitNewGo = Node.Part(Parts.FruitNew);
        goGuildTap = Node.Part(Parts.GuildTap);
        slotGo = Node.Part(Parts.Slots);
        lightBg = Node.Part(Parts.LightBg);
        animator = Node.GetComponent<Animator>();
        armatureComponent = holdGo?.GetComponent<SkeletonAnimation>();
        if (armatureComponent is not null) dragonAnimation = new KESTA_DragonAnimation(armatureComponent);
        backSprite = background?.GetComponent<Image>()?.Sprite;
        if (fruitImage is not null) fruitSize = fruitImage.Node.Size;
        goGuildTap?.SetActive(false);
        holdGo?.SetActive(false);
        lightBg?.SetActive(false);
        fruitImage?.Node.SetActive(false);
        fruitNewGo?.SetActive(false);
        slotGo?.SetActive(false);
    }

    /// <summary>
    /// Gives the card its value: the Gold 7 face when the deal control marks this 7 gold, the
    /// normal face otherwise; a Joker of a player who is not organic gets a fruit (a new one for
    /// <paramref name="fruitId"/> 0), shown once the card is face up. A restored card passes its
    /// stored <paramref name="gold7"/> mark, which it keeps: asking the deal control again would draw
    /// a new mark and use up a pending Gold 7 gift.
    /// </summary>
    public void SetValue(int value, int fruitId, bool? gold7 = null)
    {
        CardValue = value;
        IsGold7Card = gold7 ?? KESTA_GameData.Instance.KESTA_MarkGold7(value);
        ShowFace(IsGold7Card ? AssetPaths.Gold7Face(value) : AssetPaths.CardFace(value));

        if (!KESTA_IsJoker(value) || KESTA_UserData.Instance.IsOrganic)
        {
            fruitImage?.Node.SetActive(false);
            fruitNewGo?.SetActive(false);
            return;
        }
        var fruit = fruitId == 0 ? KESTA_UserData.Instance.NewFruit() : fruitId;
        if (fruit <= 0) return;
        FruitID = fruit;
        if (fruitImage is null) return;
        fruitImage.Sprite = SpriteLoader.LoadSprite(AssetPaths.FruitAtlas, AssetPaths.FruitName(fruit));
        fruitImage.SetNativeSize();
    }

    /// <summary>
    /// Takes the card off the table to be dealt again: hidden, out of the scene, its tweens and waits
    /// stopped, and back as the prefab makes it (face down, no hold, mark, light, fruit or grey, not
    /// selectable); <see cref="SetParent"/>, <c>SetActive(true)</c> and <see cref="SetValue"/> deal it again.
    /// </summary>
    public void PutAway()
    {
        Node.KillTweens();
        Node.SetActive(false);
        Node.SetParent(null);
        selected = false;
        dragOverMe = false;
        pointerDownOverMe = false;
        Selectable = false;
        Index = -1;
        FruitID = -1;
        IsGold7Card = false;
        IsHitCard = false;
        OnSelectedChanged = null;
        if (animator is not null)
        {
            animator.Stop();
            animator.Enabled = true;
        }
        SetGray(false);
        background?.SetActive(true);
        if (background?.GetComponent<Image>() is { } back) back.Sprite = backSprite;
        HidePop(holdGo);
        HidePop(goGuildTap);
        lightBg?.SetActive(false);
        slotGo?.SetActive(false);
        fruitNewGo?.SetActive(false);
        if (fruitImage is not null)
        {
            fruitImage.Node.SetActive(false);
            fruitImage.Sprite = null;
            fruitImage.Node.Size = fruitSize;
        }
    }

    // A part with a pop animation, hidden at its rest size.
    private static void HidePop(Node? part)
    {
        if (part is null) return;
        part.GetComponent<SkeletonAnimation>()?.Stop();
        part.SetActive(false);
        part.Scale = Vector2.One;
    }

    /// <summary>Destroys the whole object (not only this component).</summary>
    public new void Destroy() => Node.Destroy();

    public void SetParent(Node parent)
    {
        Node.SetParent(parent);
        Node.Scale = Vector2.One;
        Node.LocalPosition = Vector2.Zero;
    }

    public void SetPosition(float x, float y) => Node.LocalPosition = new Vector2(x, y);

    public void ShowHold(bool show)
    {
        if (holdGo is null) return;
        holdGo.SetActive(show);
        if (show) dragonAnimation?.Play(HoldAnimation, null);
    }

    /// <summary>Up to 1.2 and back in 0.1 s each, in real time, then <paramref name="call"/>.</summary>
    public void Shake(Action? call)
    {
        Node.Sequence()
            .Append(Node.TweenScale(1.2f, 0.1f))
            .Append(Node.TweenScale(1f, 0.1f))
            .AppendCallback(() =>
            {
                Node.Scale = Vector2.One;
                call?.Invoke();
            })
            .SetUnscaled();
    }

    /// <summary>
    /// Plays the "Flip" state and waits for it to end; then the animator is switched off,
    /// <paramref name="call"/> runs and the fruit token (with its new-fruit mark) and the light of
    /// a hit card appear. A hidden card cannot animate: it turns face up at once.
    /// </summary>
    public void Flip(Action? call)
    {
        void FaceUp()
        {
            HideBackground();
            call?.Invoke();
            AfterFaceUp();
        }
        if (animator is null || !Node.ActiveInHierarchy || !animator.HasState(FlipState))
        {
            FaceUp();
            return;
        }
        animator.Enabled = true;
        animator.Play(FlipState);
        AnimatorHelper.WaitComplete(animator, FlipState, this, FaceUp);
    }

    public void SetGray(bool gray)
    {
        if (foregroundImage is not null) foregroundImage.Color = gray ? GrayTint : Color.White;
    }

    /// <summary>Face up at once.</summary>
    public void HideBackground()
    {
        if (animator is not null) animator.Enabled = false;
        Node.Scale = Vector2.One;
        background?.SetActive(false);
        if (FruitID > 0) fruitImage?.Node.SetActive(true);
    }

    /// <summary>A card forced by a skill: the hit back now, the light once it is face up.</summary>
    public void SetHit()
    {
        IsHitCard = true;
        if (background?.GetComponent<Image>() is { } image) image.Sprite = World?.Resources.LoadSprite(AssetPaths.HitBack);
    }

    public void PlayGuildTap()
    {
        goGuildTap?.SetActive(true);
        goGuildTap?.GetComponent<SkeletonAnimation>()?.Play(HoldAnimation, 0);
    }

    public void HideGuildTap() => goGuildTap?.SetActive(false);

    /// <summary>Remembers whether the press began on this card.</summary>
    public void OnPointerDown(PointerEvent pointer)
    {
        if (!Selectable) return;
        pointerDownOverMe = Contains(pointer.Position);
    }

    /// <summary>A tap that began and ended on this card toggles its hold; true when it did.</summary>
    public bool OnPointerUp(PointerEvent pointer)
    {
        var began = pointerDownOverMe;
        pointerDownOverMe = false;
        if (!Selectable || !began || !Contains(pointer.Position)) return false;
        Toggle();
        return true;
    }

    /// <summary>A swipe entering this card toggles its hold (reported once at the swipe's end by the row).</summary>
    public void OnDrag(PointerEvent pointer)
    {
        if (!Selectable) return;
        var inside = Contains(pointer.Position);
        if (inside && !dragOverMe)
        {
            Audio.PlaySoundEffect("Plindo:selectCard");
            SetSelected(!selected);
        }
        dragOverMe = inside;
    }

    public void OnEndDrag(PointerEvent pointer) => dragOverMe = false;

    /// <summary>Toggles the hold as a tap does (sound, mark, report, press animation); keys 1 to 5 use it too.</summary>
    public void Toggle()
    {
        Audio.PlaySoundEffect("Plindo:selectCard");
        SetSelected(!selected);
        OnSelectedChanged?.Invoke(selected);
        Node.Scale = Vector2.One;
        Node.Sequence()
            .Append(Node.TweenScale(0.9f, 0.2f))
            .Append(Node.TweenScale(1f, 0.1f))
            .SetUnscaled();
    }

    /// <summary>Holds or releases the card with its mark shown accordingly.</summary>
    internal void SetSelected(bool hold)
    {
        selected = hold;
        ShowHold(hold);
    }

    /// <summary>Holds or releases the card without touching its mark.</summary>
    internal void SetSelectedSilently(bool hold) => selected = hold;

    private bool Contains(Vector2 worldPosition) => Node.ActiveInHierarchy && Node.ContainsWorldPoint(worldPosition);

    private void ShowFace(string path)
    {
        var sprite = World?.Resources.LoadSprite(path) ?? TheCore.Application.Instance?.World?.Resources.LoadSprite(path);
        if (sprite is null) DebugLog.Error("Load Card Failed: " + LocalStorage.FormatInt(CardValue));
        if (foregroundImage is null) return;
        foregroundImage.Sprite = sprite;
        foregroundImage.Enabled = sprite is not null;
    }

    private void AfterFaceUp()
    {
        if (FruitID > 0)
        {
            fruitImage?.Node.SetActive(true);
            fruitNewGo?.SetActive(!KESTA_UserData.Instance.KESTA_HasFruit(FruitID));
        }
        if (IsHitCard) lightBg?.SetActive(true);
    }
}
