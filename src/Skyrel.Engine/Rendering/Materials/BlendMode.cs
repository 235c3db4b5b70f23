namespace Skyrel.Engine;

/// <summary>How a quad's colour joins what is already drawn.</summary>
public enum BlendMode
{
    Alpha,

    /// <summary>Adds light. Shares batches with <see cref="Alpha"/>.</summary>
    Additive,

    Multiply,

    /// <summary>Replaces what is below: the cheapest way to fill the screen.</summary>
    Opaque,
}
