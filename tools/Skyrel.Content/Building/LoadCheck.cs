namespace Skyrel.Content;

/// <summary>Loads every asset as the game would, which finds unknown fields, wrong types and dangling addresses.</summary>
public sealed class LoadCheck : IContentCheck
{
    public void Check(PackBuild build)
    {
        foreach (var entry in build.Catalog.Entries)
        {
            try
            {
                AssetStore.Require<object>(entry.Address);
            }
            catch (ContentException exception)
            {
                // The outer message names the built file; the author needs the source.
                build.Error(build.SourceOf(entry.Address), (exception.InnerException ?? exception).Message);
            }
            catch (Exception exception)
            {
                build.Report(build.SourceOf(entry.Address), exception);
            }
        }
    }
}
