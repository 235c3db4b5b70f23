namespace Skyrel.Framework;

/// <summary>The statistics of one class in <see cref="ReferencePool"/>.</summary>
public readonly record struct ReferencePoolInfo(
    Type Type,
    int UnusedReferenceCount,
    int UsingReferenceCount,
    int AcquireReferenceCount,
    int ReleaseReferenceCount,
    int AddReferenceCount,
    int RemoveReferenceCount);

/// <summary>The statistics of one array length in a <see cref="BytePool"/>.</summary>
/// <param name="BucketCount">Idle arrays.</param>
/// <param name="UsedSize">Idle bytes.</param>
/// <param name="UsedCount">Arrays handed out again so far.</param>
public readonly record struct BytePoolInfo(
    int Size,
    int BucketCount,
    int UsedSize,
    int UsedCount,
    int ReturnCount,
    int UnReturnCount);
