namespace Skyrel.Config;

/// <summary>A damaged field of a table file; the message tells what is wrong with its bytes.</summary>
/// <param name="fieldName">The field's name, behind the names of the nested tables that hold it, joined by dots.</param>
public sealed class TableFieldException(string fieldName, string message) : Exception(message)
{
    public string Field => fieldName;
}
