/*
 * Parses schema text into TableSchema objects by recursive descent. The constructor splits the
 * whole text into tokens, then Parse calls ParseDeclaration until none are left. The parsing
 * methods share m_Next, which only moves forward, through Take and Accept. Field types are looked
 * up among the tables already finished in m_Tables. The first fault ends the parse with a
 * SchemaException.
 */
using System.Text.RegularExpressions;

namespace Skyrel.Generators;

/// <summary>A schema that is malformed, or that uses more of FlatBuffers than the tables may.</summary>
public sealed class SchemaException(int line, string message) : Exception(message)
{
    /// <summary>From 1.</summary>
    public int Line { get; } = line;
}

/// <summary>Reads as much of the FlatBuffers schema language as the tables use, for the generator and the content tool.</summary>
public sealed class SchemaParser
{
    private const string DocPrefix = "///";

    /// <summary>
    /// The order of the alternatives matters: a comment takes the rest of the line, quoted text
    /// stays whole even with // inside, then come words and single characters. "_id: int;" gives
    /// _id, :, int and ;.
    /// </summary>
    private static readonly Regex s_Token = new("""//.*|"[^"]*"|\w+|\S""");

    private readonly List<(string Text, int Line, string Comment)> m_Tokens = [];
    private readonly List<TableSchema> m_Tables = [];
    private int m_Next;

    private SchemaParser(string text)
    {
        string comment = "";
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            foreach (Match match in s_Token.Matches(lines[i]))
            {
                if (match.Value.StartsWith(DocPrefix, StringComparison.Ordinal))
                {
                    // Successive doc lines are joined with a space and go to the next token,
                    // wherever it is. A doc comment behind a field on the same line therefore
                    // describes what follows.
                    comment = $"{comment} {match.Value.Substring(DocPrefix.Length).Trim()}".Trim();
                }
                else if (!match.Value.StartsWith("//", StringComparison.Ordinal))
                {
                    m_Tokens.Add((match.Value, i + 1, comment));
                    comment = "";
                }
            }
        }
    }

    /// <summary>The tables of one file, in order. A table must be declared above the field that holds it.</summary>
    /// <exception cref="SchemaException"/>
    public static IReadOnlyList<TableSchema> Parse(string text)
    {
        var parser = new SchemaParser(text);
        while (parser.m_Next < parser.m_Tokens.Count)
            parser.ParseDeclaration();

        return parser.m_Tables;
    }

    /// <summary>
    /// Read this before taking the first token of a declaration, because the comment is stored with
    /// that token.
    /// </summary>
    private string NextComment => m_Next < m_Tokens.Count ? m_Tokens[m_Next].Comment : "";

    private void ParseDeclaration()
    {
        string comment = NextComment;
        switch (Take())
        {
            // These statements are only skipped; an included file is not opened.
            case "include" or "attribute":
                TakeText();
                Expect(";");
                break;
            case "table":
                ParseTable(comment);
                break;
            case var other:
                throw Error($"expected a table, found '{other}'");
        }
    }

    private void ParseTable(string comment)
    {
        // Arguments are evaluated from left to right, so the name is taken before the attributes,
        // as they stand in the text.
        var table = new TableSchema(TakeName(), comment, ParseAttributes());
        if (m_Tables.Exists(other => other.Name == table.Name))
            throw Error($"table {table.Name} is declared twice");

        Expect("{");
        while (!Accept("}"))
            table.Fields.Add(ParseField(table));

        if (table.Fields.Exists(field => field is { IsVector: true, Kind: FieldKind.Table }))
            CheckRoot(table);

        // Added only now, so that a field cannot have its own table as its type.
        m_Tables.Add(table);
    }

    private void CheckRoot(TableSchema root)
    {
        if (root.Rows is not { } rows
            || root.Name != rows.Name + TableSchema.RootSuffix
            || root.Fields[0].Name != rows.Name + TableSchema.RowsSuffix)
        {
            throw Error($"{root.Name}: only a root, written table XTB {{ XTRS: [X]; }}, may hold a vector of tables");
        }

        // TableRow.Id reads slot 0 as an int, so the key must stand there.
        if (rows.Find(TableSchema.KeyField) is not { Slot: 0, Kind: FieldKind.Int, IsVector: false })
            throw Error($"the first field of {rows.Name} must be {TableSchema.KeyField}: int");
    }

    private FieldSchema ParseField(TableSchema owner)
    {
        string comment = NextComment;
        string name = TakeName();
        if (owner.Find(name) != null)
            throw Error($"{owner.Name}.{name} is declared twice");

        Expect(":");
        bool isVector = Accept("[");
        string type = TakeName();
        if (isVector)
            Expect("]");

        var table = m_Tables.Find(candidate => candidate.Name == type);
        var kind = type switch
        {
            "int" => FieldKind.Int,
            "long" => FieldKind.Long,
            "float" => FieldKind.Float,
            "string" => FieldKind.String,
            _ when table != null => FieldKind.Table,
            _ => throw Error($"{owner.Name}.{name}: '{type}' is not int, long, float, string or a table declared above"),
        };

        var attributes = ParseAttributes();
        if (attributes.ContainsKey("id") || attributes.ContainsKey("deprecated"))
            throw Error($"{owner.Name}.{name}: fields take their slots in the order written, without gaps");

        Expect(";");
        // The slot is the number of fields before this one, so the third field gets 2. Inserting a
        // field above others moves their slots.
        return new FieldSchema(name, owner.Fields.Count, kind, isVector, table, comment, attributes);
    }

    /// <summary>
    /// (a, b: "x") gives a an empty text and b the text x. A repeated name keeps its last value,
    /// and empty parentheses are an error.
    /// </summary>
    private Dictionary<string, string> ParseAttributes()
    {
        var attributes = new Dictionary<string, string>();
        if (!Accept("("))
            return attributes;

        do
        {
            string name = TakeName();
            attributes[name] = Accept(":") ? TakeText() : "";
        }
        while (Accept(","));

        Expect(")");
        return attributes;
    }

    private string Take() => m_Next < m_Tokens.Count ? m_Tokens[m_Next++].Text : throw Error("the file ends too early");

    private string TakeName()
    {
        string token = Take();
        return char.IsLetter(token[0]) || token[0] == '_' ? token : throw Error($"expected a name, found '{token}'");
    }

    private string TakeText()
    {
        string token = Take();
        // The length test rejects a lone quote, which is what the tokenizer yields for text that
        // is not closed on its line.
        return token.Length > 1 && token[0] == '"' ? token.Trim('"') : throw Error($"expected quoted text, found '{token}'");
    }

    /// <summary>
    /// Moves on only when the token matches, and gives false at the end of the text. Expect takes
    /// the token either way and throws on a mismatch.
    /// </summary>
    private bool Accept(string token)
    {
        if (m_Next == m_Tokens.Count || m_Tokens[m_Next].Text != token)
            return false;

        m_Next++;
        return true;
    }

    private void Expect(string expected)
    {
        string token = Take();
        if (token != expected)
            throw Error($"expected '{expected}', found '{token}'");
    }

    /// <summary>
    /// Reports the line of the token taken last. There is one, because ParseDeclaration runs only
    /// while tokens remain and begins with Take.
    /// </summary>
    private SchemaException Error(string message) => new(m_Tokens[m_Next - 1].Line, message);
}
