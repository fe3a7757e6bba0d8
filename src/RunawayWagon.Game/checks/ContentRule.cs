using RunawayWagon.Content;

namespace RunawayWagon.Checks;

/// <summary>
/// One check of the content: it looks at one loaded table (and what that names in the others) and
/// reports each problem through <see cref="ContentProblems"/>; it changes nothing.
/// </summary>
public abstract class ContentRule
{
    public string Name => GetType().Name;

    /// <summary>True when this rule checks <paramref name="table"/>.</summary>
    public abstract bool Checks(IDataManager table);

    public abstract void Check(IDataManager table);
}

/// <summary>A check of the table of type <typeparamref name="TTable"/>.</summary>
public abstract class ContentRule<TTable> : ContentRule where TTable : class, IDataManager
{
    public sealed override bool Checks(IDataManager table) => table is TTable;

    public sealed override void Check(IDataManager table) => Check((TTable)table);

    protected abstract void Check(TTable table);
}
