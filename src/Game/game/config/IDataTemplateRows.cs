namespace Vantor.Kesta.Config;

/// <summary>The rows a data template table is filled with, in table order.</summary>
public interface IDataTemplateRows<TRow>
{
    /// <summary>Builds every row once; called by the first lookup.</summary>
    static abstract IEnumerable<TRow> CreateRows();
}
