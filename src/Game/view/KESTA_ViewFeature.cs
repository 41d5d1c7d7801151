namespace Vantor.Kesta.View;

/// <summary>The features the table screen opens but does not own; each registers its handler with <see cref="KESTA_ViewFeatures"/>.</summary>
public enum KESTA_ViewFeature
{
    /// <summary>The settings dialog (the menu button).</summary>
    Settings,

    /// <summary>The cash-out dialog (the redeem button, the chip board, the money board after the last stage).</summary>
    CashOut,

    /// <summary>The stage detail dialog (the stage widget, the money board during the stages).</summary>
    StageDetail,

    /// <summary>The fruit collection dialog (the fruit board's button).</summary>
    FruitCollection,

    /// <summary>The pay-table help (a press on the pay table).</summary>
    RuleHelp,

    /// <summary>The tutorial from its start (the info button).</summary>
    Tutorial,

    /// <summary>Hides the tutorial's tap-to-hold hint (run when the player touches the cards).</summary>
    HideTapToHoldHint,

    /// <summary>Lets the tutorial prepare itself at the start of play.</summary>
    PrepareTutorial,
}
