namespace Vantor.Kesta;

public static partial class KESTA_Rule
{
    /// <summary>A hand taken apart into its Jokers and its ordinary cards.</summary>
    public sealed class SplitStru
    {
        /// <summary>Number of Jokers (500, 600) in the hand.</summary>
        public int JokerCount { get; set; }

        /// <summary>The ordinary cards, sorted by rank ascending (Ace = 1 first).</summary>
        public List<int> Cards { get; set; } = [];
    }
}
