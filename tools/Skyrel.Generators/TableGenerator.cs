using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Skyrel.Generators;

/// <summary>Turns each .fbs file among a project's additional files into row views, roots and categories.</summary>
[Generator]
public sealed class TableGenerator : IIncrementalGenerator
{
    private static readonly DiagnosticDescriptor s_BadSchema =
        new("SKY001", "Bad table schema", "{0}", "Tables", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        IncrementalValuesProvider<(string Path, string Text)> schemas = context.AdditionalTextsProvider
            .Where(static file => file.Path.EndsWith(".fbs", StringComparison.Ordinal))
            .Select(static (file, cancel) => (file.Path, file.GetText(cancel)?.ToString() ?? ""));

        context.RegisterSourceOutput(schemas, static (output, schema) => Generate(output, schema.Path, schema.Text));
    }

    private static void Generate(SourceProductionContext output, string path, string text)
    {
        try
        {
            var tables = SchemaParser.Parse(text);
            if (tables.Count > 0)
                output.AddSource(Path.GetFileNameWithoutExtension(path) + ".g.cs", TableSource.Write(tables));
        }
        catch (SchemaException error)
        {
            var line = new LinePosition(error.Line - 1, 0);
            var location = Location.Create(path, default, new LinePositionSpan(line, line));
            output.ReportDiagnostic(Diagnostic.Create(s_BadSchema, location, error.Message));
        }
    }
}
