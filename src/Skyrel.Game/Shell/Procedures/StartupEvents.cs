/*
 * Declares the event arguments with which a player's requests and a content update's news are
 * passed around. All but one derive from StartupEvent, whose Clear does nothing.
 * DownloadProgressUpdate is the exception: it is acquired from the reference pool, and Create
 * fills in its figures.
 */
namespace Skyrel.Game;

/// <summary>An event argument that is not pooled and so has nothing to clear.</summary>
public abstract class StartupEvent<T> : AEventArgs<T>
{
    public override void Clear()
    {
    }
}

/// <summary>What a player can ask of a content update.</summary>
public static class UserEventDefine
{
    public sealed class UserTryInitialize : StartupEvent<UserTryInitialize>;

    public sealed class UserBeginDownloadWebFiles : StartupEvent<UserBeginDownloadWebFiles>;

    public sealed class UserTryUpdatePackageVersion : StartupEvent<UserTryUpdatePackageVersion>;

    public sealed class UserTryUpdatePatchManifest : StartupEvent<UserTryUpdatePatchManifest>;

    public sealed class UserTryDownloadWebFiles : StartupEvent<UserTryDownloadWebFiles>;

    public sealed class UserStartGame : StartupEvent<UserStartGame>;
}

/// <summary>What a content update can announce.</summary>
public static class PatchEventDefine
{
    public sealed class InitializeFailed : StartupEvent<InitializeFailed>;

    public sealed class PackageVersionUpdateFailed : StartupEvent<PackageVersionUpdateFailed>;

    public sealed class PatchManifestUpdateFailed : StartupEvent<PatchManifestUpdateFailed>;

    public sealed class PatchDone : StartupEvent<PatchDone>;

    public sealed class PatchStatesChange : StartupEvent<PatchStatesChange>
    {
        public string Tips = "";
    }

    public sealed class WebFileDownloadFailed : StartupEvent<WebFileDownloadFailed>
    {
        public string FileName = "";
        public string Error = "";
    }

    public sealed class FoundUpdateFiles : StartupEvent<FoundUpdateFiles>
    {
        public int TotalCount;
        public long TotalSizeBytes;
    }

    /// <summary>
    /// An instance can be handed out again by the pool, so a handler that needs the figures later
    /// should copy them and not keep the object.
    /// </summary>
    public sealed class DownloadProgressUpdate : AEventArgs<DownloadProgressUpdate, FromPool>
    {
        public int TotalDownloadCount;
        public int CurrentDownloadCount;
        public long TotalDownloadSizeBytes;
        public long CurrentDownloadSizeBytes;

        /// <summary>
        /// Counts come first, then bytes, each as total before current: Create(10, 3, 2000, 600)
        /// stands for 3 of 10 downloads and 600 of 2000 bytes.
        /// </summary>
        public static DownloadProgressUpdate Create(int total, int current, long totalDown, long currentDown)
        {
            var update = ReferencePool.Acquire<DownloadProgressUpdate>();
            update.TotalDownloadCount = total;
            update.CurrentDownloadCount = current;
            update.TotalDownloadSizeBytes = totalDown;
            update.CurrentDownloadSizeBytes = currentDown;
            return update;
        }

        /// <summary>
        /// Old figures may stay, because Create overwrites all four at each acquisition. A field
        /// added to this class has to be set there or cleared here.
        /// </summary>
        public override void Clear()
        {
        }
    }
}
