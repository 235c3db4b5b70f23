namespace Skyrel.Config;

// Delete with the project's first real type.
internal static class Placeholder;
