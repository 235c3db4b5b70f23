using Google.Protobuf.Reflection;

namespace Skyrel.Lua;

/// <summary>
/// What building descriptor files will cost, counted before the build, which runs in one call that the budget cannot stop: the
/// parts built, in fields, and the characters of the names that it builds and looks up.
/// </summary>
internal sealed class ProtobufBuildCost
{
    public const int MostNameLength = 1024;
    public const int MostPackageParts = 32;

    // A reference may name a type nested a few levels deep in a long package.
    public const int MostReferenceLength = 4 * MostNameLength;

    /// <summary>A message, an enumeration, a service or a file costs up to eight times a field; a value or a method about one.</summary>
    private const int MessageParts = 8;

    private string m_File = "";

    private ProtobufBuildCost()
    {
    }

    /// <summary>What the build makes, counted in fields.</summary>
    public long Parts { get; private set; }

    /// <summary>
    /// The characters of every full name built and of every name looked up: a relative name is looked up in each scope that
    /// encloses it, each time with that scope's name before it.
    /// </summary>
    public long Characters { get; private set; }

    /// <summary>
    /// The steps taken to find what each file sees of the others: its imports, and what they pass on as public imports, and so
    /// on. A chain of public imports makes every file see all those below it.
    /// </summary>
    public long Imports { get; private set; }

    /// <summary>Counts the files, by name, refusing a name or a package too long to be a real one.</summary>
    public static ProtobufBuildCost Of(IReadOnlyDictionary<string, FileDescriptorProto> files, long mostImports)
    {
        var cost = new ProtobufBuildCost();
        foreach (var file in files.Values)
            cost.Add(file);

        foreach (var file in files.Values)
        {
            cost.CountImports(file, files, mostImports);
            if (cost.Imports > mostImports)
                break;
        }

        return cost;
    }

    // Stops counting once past the most, so that counting costs no more than that.
    private void CountImports(FileDescriptorProto file, IReadOnlyDictionary<string, FileDescriptorProto> files, long most)
    {
        var seen = new HashSet<string>();
        var next = new Stack<string>(file.Dependency);
        while (next.Count > 0 && Imports <= most)
        {
            Imports++;
            string name = next.Pop();
            if (!seen.Add(name) || !files.TryGetValue(name, out var imported))
                continue;

            foreach (int index in imported.PublicDependency)
            {
                if (index >= 0 && index < imported.Dependency.Count)
                    next.Push(imported.Dependency[index]);
            }
        }
    }

    private void Add(FileDescriptorProto file)
    {
        m_File = file.Name;
        Check(file.Name, MostNameLength);
        int parts = file.Package.Length == 0 ? 0 : file.Package.Count(c => c == '.') + 1;
        if (parts > MostPackageParts)
            throw new LuaException($"{m_File}: the package '{Shown(file.Package)}' has {parts} parts, more than the {MostPackageParts} that pb takes");

        Check(file.Package, MostNameLength);

        // The package declares each of its prefixes: a.b.c declares a, a.b and a.b.c.
        Parts += MessageParts;
        Characters += (long)parts * file.Package.Length;
        var scope = new Scope(file.Package.Length, parts);
        foreach (string import in file.Dependency)
            Characters += Check(import, MostNameLength);

        Add(file.MessageType, file.EnumType, file.Extension, scope);
        foreach (var service in file.Service)
        {
            var inService = Define(scope, service.Name, MessageParts);
            foreach (var method in service.Method)
            {
                Define(inService, method.Name, 1);
                LookUp(scope, method.InputType);
                LookUp(scope, method.OutputType);
            }
        }
    }

    private void Add(IEnumerable<DescriptorProto> messages, IEnumerable<EnumDescriptorProto> enumerations, IEnumerable<FieldDescriptorProto> extensions, Scope scope)
    {
        foreach (var message in messages)
        {
            var inMessage = Define(scope, message.Name, MessageParts);
            foreach (var field in message.Field)
                Add(field, inMessage);

            foreach (var oneof in message.OneofDecl)
                Define(inMessage, oneof.Name, 1);

            Add(message.NestedType, message.EnumType, message.Extension, inMessage);
        }

        foreach (var enumeration in enumerations)
        {
            var inEnumeration = Define(scope, enumeration.Name, MessageParts);
            foreach (var value in enumeration.Value)
            {
                // A value is known both within its enumeration and beside it.
                Define(inEnumeration, value.Name, 1);
                Define(scope, value.Name, 0);
            }
        }

        foreach (var extension in extensions)
            Add(extension, scope);
    }

    private void Add(FieldDescriptorProto field, Scope scope)
    {
        // A field's name is built again as its JSON name.
        Define(scope, field.Name, 1);
        Characters += field.Name.Length;
        LookUp(scope, field.TypeName);
        LookUp(scope, field.Extendee);
    }

    /// <summary>Counts a full name built in the scope, and gives the scope that it opens.</summary>
    private Scope Define(Scope scope, string name, int parts)
    {
        Check(name, MostNameLength);
        Parts += parts;
        var inside = scope.Within(name);
        Characters += inside.Length;
        return inside;
    }

    private void LookUp(Scope scope, string name)
    {
        Check(name, MostReferenceLength);
        if (name.Length == 0)
            return;

        if (name[0] == '.')
        {
            Characters += name.Length;
            return;
        }

        // Each enclosing scope, out to the root; a name of several parts is looked up twice in each, by its first part and whole.
        long each = (scope.Parts + 1L) * (scope.Length + 1L + name.Length);
        Characters += name.Contains('.') ? 2 * each : each;
    }

    private int Check(string name, int most) =>
        name.Length <= most
            ? name.Length
            : throw new LuaException($"{m_File}: the name '{Shown(name)}' has {name.Length} characters, more than the {most} that pb takes");

    private static string Shown(string name) => name.Length <= 32 ? name : name[..32] + "…";

    /// <summary>A scope's full name, by its length and its number of parts.</summary>
    private readonly record struct Scope(long Length, int Parts)
    {
        public Scope Within(string name) => new(Length == 0 ? name.Length : Length + 1 + name.Length, Parts + 1);
    }
}
