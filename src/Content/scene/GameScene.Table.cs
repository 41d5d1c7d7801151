/*
 * Builds the upper part of the table and holds the layout constants that the lower part and the
 * pop-ups also use. GameScene.Build calls PayTable, then TopBar, then CardArea, and that order
 * decides what is drawn on top. PayTable lays out PayColumns through PayRow, and TopBar makes its
 * three balance boards through Board. Nodes are named with constants from the view classes, so a
 * view and its layout agree on the names.
 */
using System.Numerics;
using Plindo.Engine;
using Vantor.Kesta.View;
using static Vantor.Kesta.KESTA_Rule;

namespace Vantor.Kesta.Assets;

// The top of the table: the balance boards, the pay table, the hand banner and the card row.
public static partial class GameScene
{
    // Everything of the table stays inside the inner line of the painted frame (34 units from each edge).
    private const float TopBarY = 600f;
    private const float PillsY = TopBarY - 64f;
    /// <summary>
    /// Boards are 216 wide, so this leaves 12 units between them, and the outer edges at 336 stay
    /// inside the frame's inner line at 341 (375 - 34).
    /// </summary>
    private const float BoardSpacing = 228f;
    private const float PayTableY = 324f;
    private const float PayTableScale = 0.93f;
    private const float CardsY = -78f;
    private const float CardRowScale = 0.955f;
    private const float BannerY = 96f;
    /// <summary>
    /// Rows are 48 high, so 3 units remain between them. Six rows run from y 112 down to -143; a
    /// seventh would be centred at -194, right on the lower edge of the 388-high table.
    /// </summary>
    private const float RowSpacing = 51f;

    /// <summary>The pay table's two columns, best hands first.</summary>
    private static readonly RuleType[][] PayColumns =
    [
        [RuleType.RoyalFlush, RuleType.AKindOf5, RuleType.RoyalFlushJoker, RuleType.StraightFlush, RuleType.AKindOf4, RuleType.FullHouse],
        [RuleType.Flush, RuleType.Straight, RuleType.AKindOf3, RuleType.TwoPair, RuleType.OnePair, RuleType.HighCard],
    ];

    private static void TopBar(SceneKit kit, Node root)
    {
        // Children of the bar are placed relative to it, which is why the pills below use PillsY -
        // TopBarY (-64), while the stage widget hangs on the root and uses PillsY itself.
        var bar = SceneKit.Node("TopBar", root, new Box(0, TopBarY, 750, 90));
        bar.AddComponent<KESTA_TopBar>();
        Board<KESTA_ChipBoard>(kit, bar, KESTA_MainView.Parts.ChipBoard, "icon_chip", -BoardSpacing, SceneKit.Gold, clickable: true);
        Board<KESTA_MoneyBoard>(kit, bar, KESTA_MainView.Parts.MoneyBoard, "icon_money", 0, SceneKit.MoneyGreen, clickable: true);
        Board<KESTA_FruitBoard>(kit, bar, KESTA_MainView.Parts.FruitBoard, "icon_fruit", BoardSpacing, SceneKit.Cream, clickable: false);

        // The pills hang below the boards, above the pay table's edge.
        var redeem = kit.Button(bar, KESTA_MainView.Parts.Redeem, "button_green", new Box(0, PillsY - TopBarY, 150, 44));
        SceneKit.Label(redeem.Node, "Label", "CASH OUT", new Box(0, 2, 130, 36), fontSize: 24, Color.White, shadow: true);
        var fruits = kit.Button(bar, KESTA_MainView.Parts.FruitRedeem, "button_purple", new Box(BoardSpacing, PillsY - TopBarY, 150, 44));
        SceneKit.Label(fruits.Node, "Label", "FRUITS", new Box(0, 2, 130, 36), fontSize: 24, Color.White, shadow: true);

        // Left of the CASH OUT pill with a clear gap, inside the frame.
        var stage = kit.Image(root, KESTA_MainView.Parts.StageInfo, "toast", new Box(-214, PillsY, 250, 38), sliced: true).Node;
        stage.GetComponent<Image>()!.RaycastTarget = true;
        SceneKit.Label(stage, "Money", "", new Box(-86, 0, 76, 34), fontSize: 24, SceneKit.MoneyGreen);
        SceneKit.Label(stage, "Expired", "", new Box(38, 0, 166, 34), fontSize: 21, SceneKit.Cream);
        stage.AddComponent<KESTA_StageInfo>();
    }

    /// <summary>A balance board: a dark plate with its icon (the fly point) and value, and a light shown while rewards arrive.</summary>
    private static void Board<T>(SceneKit kit, Node bar, string name, string icon, float x, Color color, bool clickable) where T : Component, new()
    {
        var board = kit.Image(bar, name, "board", new Box(x, 0, 216, 66), sliced: true).Node;
        // Larger than the 216 x 66 plate, so a glow shows 23 units out at the sides and 14 above
        // and below. It comes before the icon and value so that they stay on top of it.
        kit.Image(board, KESTA_TextBoard.LightName, "board_light", new Box(0, 0, 262, 94), sliced: true);
        kit.Image(board, "Icon", icon, new Box(-92, 1, 60, 60));
        SceneKit.Node(KESTA_TextBoard.FlyPtName, board, new Box(-92, 1, 10, 10));
        SceneKit.Label(board, "Label", "0", new Box(20, 0, 144, 50), fontSize: 34, color);
        // A board that is not clickable gets neither the raycast flag nor a Button; the fruit
        // board is built that way and has its own FRUITS pill below.
        if (clickable)
        {
            board.GetComponent<Image>()!.RaycastTarget = true;
            board.AddComponent<Button>();
        }
        board.AddComponent<T>();
    }

    private static void PayTable(SceneKit kit, Node root)
    {
        var table = kit.Image(root, KESTA_MainView.Parts.RuleBoard, "paytable", new Box(0, PayTableY, 728, 388), sliced: true).Node;
        table.Scale = new Vector2(PayTableScale);
        table.GetComponent<Image>()!.RaycastTarget = true;
        SceneKit.Label(table, "Title", "PAY TABLE", new Box(0, 166, 400, 40), fontSize: 30, SceneKit.Gold, shadow: true);
        kit.Image(table, "Divider", "white", new Box(0, 141, 660, 2)).Color = SceneKit.Gold.WithAlpha(0.45f);
        for (var column = 0; column < PayColumns.Length; column++)
        {
            // Rows are 348 wide, so centres at -179 and 179 leave a 10-unit gutter. The test knows
            // two columns only: a third would land on the second.
            var x = column == 0 ? -179f : 179f;
            for (var row = 0; row < PayColumns[column].Length; row++)
                PayRow(kit, table, PayColumns[column][row], x, y: 112 - row * RowSpacing, row % 2 == 0);
        }

        var tip = kit.Image(table, "SmallRuleTip", "button_info", new Box(330, 166, 40, 40)).Node;
        tip.GetComponent<Image>()!.RaycastTarget = true;
        // The tip sits in the title row between the title and the button, its point at the button.
        var bubble = kit.Image(tip, "Tip", "bubble_right", new Box(-134, 0, 204, 64)).Node;
        SceneKit.Label(bubble, "Text", "Rewards change\nas you win", new Box(-8, 1, 164, 56), fontSize: 21, SceneKit.Brown);
        tip.AddComponent<KESTA_SmallRuleTip>();
        table.AddComponent<KESTA_RuleBoard>();
    }

    /// <summary>One pay-table row: the hand's name, its chips or money, the highlight bar with its star, and the two win effects.</summary>
    private static void PayRow(SceneKit kit, Node table, RuleType type, float x, float y, bool stripe)
    {
        var row = SceneKit.Node("Rule_" + type, table, new Box(x, y, 348, 48));
        if (stripe) kit.Image(row, "Stripe", "white", new Box(0, 0, 348, 48)).Color = new Color(1, 1, 1, 0.05f);
        var star = SceneKit.Node(KESTA_RuleBoardItem.StarName, row, new Box(0, 0, 348, 48));
        kit.Image(star, "Bar", "paytable_row", new Box(0, 0, 352, 50), sliced: true).Color = new Color(1, 0.9f, 0.5f, 0.55f);
        kit.Image(star, "Icon", "star", new Box(-158, 0, 30, 30));
        SceneKit.Label(row, "Name", KESTA_GetRuleName(type), new Box(-46, 0, 204, 44), fontSize: 27, SceneKit.Cream, TextAnchor.MiddleLeft);

        // Chips and money occupy the same box at the right end of the row, so they are
        // alternatives for one slot. Their texts are right-aligned, and the chip amount stops
        // short to leave room for its icon.
        var chips = SceneKit.Node(KESTA_RuleBoardItem.ChipsName, row, new Box(112, 0, 110, 40));
        SceneKit.Label(chips, KESTA_RuleBoardItem.LabelName, "", new Box(-12, 0, 84, 42), fontSize: 28, SceneKit.Gold, TextAnchor.MiddleRight);
        kit.Image(chips, "Icon", "icon_chip", new Box(46, 0, 26, 26));
        var money = SceneKit.Node(KESTA_RuleBoardItem.MoneyName, row, new Box(112, 0, 110, 40));
        SceneKit.Label(money, KESTA_RuleBoardItem.LabelName, "", new Box(2, 0, 112, 42), fontSize: 29, SceneKit.MoneyGreen, TextAnchor.MiddleRight);

        var blink = kit.Image(row, KESTA_RuleBoardItem.BlinkName, "white", new Box(0, 0, 348, 48));
        // Blink changes only the alpha, so the gold set here lasts through the animation. The 0.6
        // holds until the first pose, which sets alpha to 1; the last pose leaves it at 0.5.
        blink.Color = SceneKit.Gold.WithAlpha(0.6f);
        blink.Node.AddComponent<SkeletonAnimation>().AddAnimation(KESTA_RuleBoardItem.MoneyAnimation, 0.8f, SceneAnimations.Blink(0.8f));
        var burst = SceneKit.Node(KESTA_RuleBoardItem.BaobiName, row, new Box(112, 0, 60, 40));
        // The pieces start stacked because Burst places them itself, 60 degrees apart, moving from
        // 20 to 140 units out (the vertical part scaled by 0.45) and fading to nothing.
        for (var i = 0; i < 6; i++) kit.Image(burst, "Piece" + i, i % 2 == 0 ? "fly_chip" : "star", new Box(0, 0, 28, 28));
        burst.AddComponent<SkeletonAnimation>()
            .AddAnimation(KESTA_RuleBoardItem.MoneyAnimation, 0.9f, SceneAnimations.Burst(0.9f))
            .AddAnimation(KESTA_RuleBoardItem.ChipsAnimation, 0.9f, SceneAnimations.Burst(0.9f));
        // The rule is stored on the component while the tree is being built, before the scene
        // loads and its components wake.
        row.AddComponent<KESTA_RuleBoardItem>().ruleType = (int)type;
    }

    private static void CardArea(SceneKit kit, Node root)
    {
        var width = 5 * KESTA_Card.Width + 4 * KESTA_PlayCards.CardOffset + 4;
        var slots = SceneKit.Node("CardSlots", root, new Box(0, CardsY, width, KESTA_Card.Height));
        slots.Scale = new Vector2(CardRowScale);
        for (var i = 0; i < 5; i++)
        {
            // Starts at the row's left edge, adds half a card to reach the first centre, then one
            // card plus one gap per step.
            var x = -width / 2 + KESTA_Card.Width / 2 + i * (KESTA_Card.Width + KESTA_PlayCards.CardOffset);
            kit.Image(slots, "Slot" + i, "card_shadow", new Box(x, 0, KESTA_Card.Width + 4, KESTA_Card.Height + 4)).Color = new Color(1, 1, 1, 0.6f);
        }

        var banner = kit.Image(root, KESTA_MainView.Parts.PlayCardsInfo, "title_ribbon", new Box(0, BannerY, 520, 96), sliced: true).Node;
        SceneKit.Label(banner, "Label", "", new Box(0, 8, 400, 60), fontSize: 42, SceneKit.Brown);
        banner.AddComponent<KESTA_PlayCardsInfo>();

        // Same position, width and scale as the slots, so the cards lie over their shadows; change
        // both nodes together. Being built after the banner, the cards are also drawn above it.
        var cards = SceneKit.Node(KESTA_MainView.Parts.PlayCards, root, new Box(0, CardsY, width, KESTA_Card.Height));
        cards.Scale = new Vector2(CardRowScale);
        SceneKit.HitArea(cards);
        cards.AddComponent<KESTA_PlayCards>();
        cards.AddComponent<KESTA_PlayCardsMask>();

        var tips = SceneKit.Node(KESTA_MainView.Parts.PlayCardsTips, root, new Box(0, CardsY - 196, 10, 10));
        var tip = kit.Image(tips, "SelTip", "bubble", new Box(0, 0, 420, 80), sliced: true).Node;
        SceneKit.Label(tip, "Text", "Tap or swipe cards to HOLD", new Box(0, 4, 390, 56), fontSize: 28, SceneKit.Brown);
        tips.AddComponent<KESTA_PlayCardsTips>();

        // Centred 95 units past the right edge of the 750-wide design space (470 against 375). The
        // two move points below lie further out, at 560 on either side.
        var ends = SceneKit.Node(KESTA_MainView.Parts.PlayCardsEnds, root, new Box(470, CardsY + 40, 10, 10));
        SceneKit.Node("Card", ends, new Box(0, 0, KESTA_Card.Width, KESTA_Card.Height));
        ends.AddComponent<KESTA_PlayCardsPos>();
        SceneKit.Node(KESTA_MainView.Parts.LeftMovePt, root, new Box(-560, CardsY, 10, 10));
        SceneKit.Node(KESTA_MainView.Parts.RightMovePt, root, new Box(560, CardsY, 10, 10));
    }
}
