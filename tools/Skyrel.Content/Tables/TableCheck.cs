namespace Skyrel.Content;

/// <summary>Follows the references from rows to other rows and to the assets of the pack.</summary>
public sealed class TableCheck : IContentCheck
{
    public void Check(PackBuild build)
    {
        // Content without any table, such as art being tried out, is not a game that lacks its required rows.
        var sources = new TableSources(build);
        if (sources.IsEmpty)
            return;

        HashSet<string> addresses = [.. build.Catalog.Entries.Select(entry => entry.Address)];
        var rules = new TableRules(TableSchemas.All.ToDictionary(table => table.Name, sources.Read), addresses.Contains);
        foreach (var error in rules.Check())
            build.Error(error.File, error.Message);
    }
}
