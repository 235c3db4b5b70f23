namespace Skyrel.Lua;

/// <summary>The running entry has used up its time while a host function worked.</summary>
internal sealed class LuaBudgetSpentException() : Exception("the script's time budget is spent");
