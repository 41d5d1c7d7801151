namespace Vantor.Kesta;

/// <summary>
/// One fruit of a collection group. New: neither flag; handed out onto a card this round:
/// <see cref="MarkAsProduce"/>; collected (for good): <see cref="Produced"/>. Only the id and
/// <see cref="Produced"/> are stored, so a fruit handed out but not collected is new after a restart.
/// </summary>
public sealed class FruitInfo
{
    public FruitInfo(int id, bool produced = false)
    {
        ID = id;
        Produced = produced;
    }

    public int ID { get; }

    public bool MarkAsProduce { get; set; }

    public bool Produced { get; set; }

    /// <summary>Neither handed out nor collected.</summary>
    public bool IsNew => !MarkAsProduce && !Produced;
}
