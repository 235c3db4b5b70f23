using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Skyrel.Lua;

/// <summary>The "pb" module: protocol-buffer messages to and from Lua tables, by descriptors loaded at run time.</summary>
public sealed class ProtobufModule
{
    /// <summary>How deeply messages may nest; it also stops a table that contains itself.</summary>
    internal const int MaxDepth = 100;

    internal const int SlotsPerLevel = 16;

    // Bounds on what pb.load builds and keeps, all in one call that the budget cannot stop: this many fields took it 0.09 to 0.2 s
    // here, and this many characters of names, built or looked up, at most 0.14 s.
    private const int MostDescriptorBytes = 4 << 20;
    private const int MostParts = 30_000;
    private const int MostCharacters = 8 << 20;

    // The build follows each file's public imports again for every file that sees it.
    private const int MostImports = 200_000;

    private readonly Dictionary<string, FileDescriptorProto> m_Files = [];
    private Dictionary<string, MessageDescriptor> m_Messages = [];

    /// <summary>The module's opener. Every environment gets its own set of loaded types.</summary>
    public static int Open(LuaStack stack)
    {
        var module = new ProtobufModule();
        stack.PushTable();
        Add("load", module.Load);
        Add("encode", module.Encode);
        Add("decode", module.Decode);
        return 1;

        void Add(string name, LuaCallback callback)
        {
            stack.PushCallback("pb." + name, callback);
            stack.SetField(-2, name);
        }
    }

    private static ReadOnlySpan<byte> BytesAt(LuaStack stack, int index) =>
        stack.TypeOf(index) == LuaType.String
            ? stack.ToBytes(index)
            : throw new LuaException($"argument {index}: expected string, got {stack.Describe(index)}");

    private static IEnumerable<MessageDescriptor> WithNested(MessageDescriptor message) =>
        message.NestedTypes.SelectMany(WithNested).Prepend(message);

    /// <summary>Lists the files so that each follows those that it imports.</summary>
    private static List<ByteString> InImportOrder(Dictionary<string, FileDescriptorProto> files)
    {
        var ordered = new List<ByteString>();
        var seen = new HashSet<string>();
        foreach (var file in files.Values)
            Visit(file);

        return ordered;

        void Visit(FileDescriptorProto file)
        {
            if (!seen.Add(file.Name))
                return;

            foreach (string import in file.Dependency)
            {
                if (!files.TryGetValue(import, out var imported))
                    throw new LuaException($"{file.Name} imports {import}, which is not loaded");

                Visit(imported);
            }

            ordered.Add(file.ToByteString());
        }
    }

    // pb.load(descriptorSet). A set that does not load changes nothing.
    private int Load(LuaStack stack)
    {
        var bytes = BytesAt(stack, 1);
        if (bytes.Length > MostDescriptorBytes)
            throw new LuaException($"a descriptor set of {bytes.Length} bytes is more than the {MostDescriptorBytes} that pb reads");

        var files = new Dictionary<string, FileDescriptorProto>(m_Files);
        var loaded = FileDescriptorSet.Parser.ParseFrom(bytes);
        foreach (var file in loaded.File)
            files[file.Name] = file;

        // Every load builds all the files again, in C#, where the budget cannot stop it, and keeps them all.
        long kept = files.Values.Sum(file => (long)file.CalculateSize());
        if (kept > MostDescriptorBytes)
            throw new LuaException($"the loaded files would take {kept} bytes, more than the {MostDescriptorBytes} that pb keeps");

        var cost = ProtobufBuildCost.Of(files, MostImports);
        if (cost.Imports > MostImports)
            throw new LuaException($"the loaded files import one another through more than {MostImports} steps, the most that pb takes");

        if (cost.Parts > MostParts)
            throw new LuaException($"the loaded files would cost as much to build as {cost.Parts} fields, more than the {MostParts} that pb keeps");

        if (cost.Characters > MostCharacters)
        {
            throw new LuaException(
                $"the loaded files would build and look up {cost.Characters} characters of names, more than the {MostCharacters} that pb allows");
        }

        var messages = new Dictionary<string, MessageDescriptor>();
        foreach (var message in FileDescriptor.BuildFromByteStrings(InImportOrder(files)).SelectMany(file => file.MessageTypes.SelectMany(WithNested)))
        {
            if (!messages.TryAdd(message.FullName, message))
                throw new LuaException($"{message.FullName} is defined in both {messages[message.FullName].File.Name} and {message.File.Name}");
        }

        m_Messages = messages;
        foreach (var file in loaded.File)
            m_Files[file.Name] = file;

        return 0;
    }

    // pb.encode(messageName, table) -> bytes
    private int Encode(LuaStack stack)
    {
        var message = MessageAt(stack, 1);
        stack.PushBytes(ProtobufEncoder.Encode(stack, 2, message, ProtobufWork.Of(stack)));
        return 1;
    }

    // pb.decode(messageName, bytes) -> table
    private int Decode(LuaStack stack)
    {
        var message = MessageAt(stack, 1);
        try
        {
            ProtobufDecoder.Decode(stack, BytesAt(stack, 2).ToArray(), message, ProtobufWork.Of(stack));
        }
        catch (InvalidProtocolBufferException exception)
        {
            throw new LuaException($"malformed {message.FullName}: {exception.Message}");
        }

        return 1;
    }

    private MessageDescriptor MessageAt(LuaStack stack, int index)
    {
        string name = stack.Read<string?>(index) ?? "";
        return m_Messages.GetValueOrDefault(name) ?? throw new LuaException($"no message type '{name}' is loaded");
    }
}
