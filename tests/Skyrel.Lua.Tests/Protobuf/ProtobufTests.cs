/*
 * Tests the Lua module pb from both sides of the wire format. The constructor opens pb in the
 * test's Lua state and loads a descriptor set that protoc compiled from sample.proto; that set is
 * built once and shared. Agreement tests send the same message through pb and through protoc and
 * compare the results. The other tests feed pb malformed, deeply nested or oversized input and
 * expect a Lua error, within the time budget or memory cap where one is set. Several then decode
 * again to show that the state still works. Those tests call LoadShapes first, because their p.*
 * messages are described in C# and not in sample.proto.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;
using CsCheck;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Kind = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;

namespace Skyrel.Lua.Tests;

/// <summary>Checks "pb" against the protocol-buffer compiler itself.</summary>
public sealed class ProtobufTests : LuaTest
{
    /// <summary>
    /// Lazy runs protoc at the first use and hands the same array to later tests. If that run
    /// throws, the exception is kept too, so each later test fails with it instead of starting
    /// protoc again.
    /// </summary>
    private static readonly Lazy<byte[]> s_Descriptors = new(CompileDescriptors);

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case, each InlineData row included,
    /// starts with test.* loaded and contains defined.
    /// </summary>
    public ProtobufTests()
    {
        Lua.AddModule("pb", ProtobufModule.Open);
        Lua.Globals.Set("descriptors", s_Descriptors.Value);
        // contains also compares the tostring of scalars, because Lua holds 1 == 1.0 and 0.0 ==
        // -0.0 to be true, and a field decoded as the wrong number subtype would otherwise pass.
        // For tables it looks only at the expected keys and then compares lengths, so fields that
        // decode adds with their defaults do no harm, but an extra list element does.
        Lua.Run("""
            pb = require('pb')
            pb.load(descriptors)
            function contains(actual, expected)
                if type(expected) ~= 'table' then return actual == expected and tostring(actual) == tostring(expected) end
                for key, value in pairs(expected) do
                    if not contains(actual[key], value) then return false end
                end
                return #actual == #expected
            end
            """);
    }

    /// <summary>
    /// Each row gives one message twice, as the inside of a Lua table and as protobuf text. Lua
    /// integers are signed, so a_uint64 = -1 stands for 18446744073709551615. Lua escapes bytes in
    /// decimal and protobuf text in octal, so '\0\255' and '\000\377' are the same two bytes. maybe
    /// = 0 has to be written out, while the an_int32 = 0 of the last row must vanish, since there
    /// protoc encodes an empty text to no bytes.
    /// </summary>
    [Theory]
    [InlineData(
        "a_double = -1.5e300, a_float = 0.25, an_int32 = -1, an_int64 = math.mininteger, a_uint32 = 4294967295, a_uint64 = -1",
        "a_double: -1.5e300 a_float: 0.25 an_int32: -1 an_int64: -9223372036854775808 a_uint32: 4294967295 " +
        "a_uint64: 18446744073709551615")]
    [InlineData(
        "a_sint32 = -2147483648, a_sint64 = -9007199254740993, a_fixed32 = 4000000000, a_fixed64 = -2, an_sfixed32 = -5, " +
        "an_sfixed64 = -6",
        "a_sint32: -2147483648 a_sint64: -9007199254740993 a_fixed32: 4000000000 a_fixed64: 18446744073709551614 " +
        "an_sfixed32: -5 an_sfixed64: -6")]
    [InlineData(
        @"a_bool = true, a_string = '空', some_bytes = '\0\255', kind = 'BOSS'",
        @"a_bool: true a_string: '空' some_bytes: '\000\377' kind: BOSS")]
    [InlineData(
        "packed = { 1, -300, 0 }, loose = { 'NONE', 7 }, words = { '', 'b' }, parts = { { id = 1 }, {} }",
        "packed: [1, -300, 0] loose: [NONE, 7] words: ['', 'b'] parts { id: 1 } parts {}")]
    [InlineData(
        "scores = { a = 1, [''] = 0 }, slots = { [-4] = { name = 'x' }, [0] = {} }",
        "scores { key: 'a' value: 1 } scores {} slots { key: -4 value { name: 'x' } } slots { value {} }")]
    [InlineData(
        "maybe = 0, number = 0, next = { part = {} }, legacy = { id = 0, values = { 1, 2 } }",
        "maybe: 0 number: 0 next { part {} } legacy { id: 0 values: [1, 2] }")]
    [InlineData("an_int32 = 0, a_float = 0.0, a_bool = false, a_string = '', kind = 'NONE', packed = {}, scores = {}", "")]
    public void Both_directions_agree_with_protoc(string fields, string text)
    {
        byte[] theirs = Protoc(Encoding.UTF8.GetBytes(text), "--encode=test.Sample");
        Lua.Globals.Set("theirs", theirs);
        byte[] ours = Lua.Evaluate<byte[]>($"pb.encode('test.Sample', {{ {fields} }})");

        // The two encodings are compared as protoc's decoded text and not byte by byte, since the
        // wire format leaves the order of fields and map entries open.
        Assert.Equal(Protoc(theirs, "--decode=test.Sample"), Protoc(ours, "--decode=test.Sample"));
        // Equal text would not show a default value written needlessly or a packed list written
        // loose; an equal length does.
        Assert.Equal(theirs.Length, ours.Length);
        // Decoding protoc's bytes, not pb's own, keeps an error made alike in encode and decode
        // from cancelling itself out.
        Assert.True(Lua.Evaluate<bool>($"contains(pb.decode('test.Sample', theirs), {{ {fields} }})"));
    }

    /// <summary>
    /// Concatenated encodings must decode as one merged message: part joins its two halves, packed
    /// grows to two elements, and text, coming later, clears number because both belong to one
    /// oneof. The bytes '\248\7\1' between them are a varint tag of 120 + 7 * 128 = 1016, which is
    /// field 127 with wire type 0, and its value 1; the sample does not define that field, so it
    /// has to be stepped over.
    /// </summary>
    [Fact]
    public void Joined_messages_merge_and_unknown_fields_are_skipped() => Assert.Equal("1 x nil t 2 nil", Show("""
        local first = pb.encode('test.Sample', { part = { id = 1 }, number = 5, packed = { 1 } })
        local second = pb.encode('test.Sample', { part = { name = 'x' }, text = 't', packed = { 2 } })
        local both = pb.decode('test.Sample', first .. '\248\7\1' .. second)
        return both.part.id, both.part.name, both.number, both.text, #both.packed, both.maybe
        """));

    /// <summary>
    /// The four malformed inputs break different rules: '\24' is a tag for field 3 with no value
    /// after it; '\114' opens field 14 with a claimed length of 2147483647 and one byte to follow;
    /// '\0' is field number 0; '\15' is field 1 with wire type 7, which does not exist. Further
    /// down, 1 &lt;&lt; 31 is one past the largest int32, and t.next = t is a cycle that only the
    /// nesting limit can end.
    /// </summary>
    [Theory]
    [InlineData(@"pb.decode('test.Sample', '\24')", "malformed test.Sample")]
    [InlineData(@"pb.decode('test.Sample', '\114\255\255\255\255\7x')", "malformed test.Sample")]
    [InlineData(@"pb.decode('test.Sample', '\0')", "malformed test.Sample")]
    [InlineData(@"pb.decode('test.Sample', '\15')", "malformed test.Sample")]
    [InlineData("pb.load('junk')", "pb.load")]
    [InlineData("pb.encode('test.Nothing', {})", "no message type 'test.Nothing'")]
    [InlineData("pb.encode('test.Sample', { knd = 1 })", "test.Sample has no field 'knd'")]
    [InlineData("pb.encode('test.Sample', { part = { id = 1 << 31 } })", "test.Sample.Part.id: expected int32")]
    [InlineData("pb.encode('test.Sample', { kind = 'BIG' })", "test.Sample.kind: test.Sample.Kind has no value 'BIG'")]
    [InlineData("pb.encode('test.Sample', { number = 1, text = '' })", "more than one")]
    [InlineData("pb.encode('test.Legacy', {})", "test.Legacy.id is required")]
    [InlineData("local t = {}; t.next = t; pb.encode('test.Sample', t)", "nest more than")]
    public void Bad_input_is_a_Lua_error(string script, string expected) => Assert.Contains(expected, Failure(script).Message);

    // A tree whose every node holds one table under both keys: a message of 2^25 nodes, which C# would take a minute over.
    [Fact]
    public void An_encode_of_a_table_that_shares_its_children_is_stopped_by_the_budget()
    {
        Lua.TimeBudget = TimeSpan.FromMilliseconds(200);
        LoadShapes();

        // The clock starts after LoadShapes, so it times the script alone.
        var clock = Stopwatch.StartNew();
        var error = Failure("local t = {} for i = 1, 25 do t = { a = t, b = t } end\npb.encode('p.Node', t)");

        Assert.Contains("chunk:2: the script ran past its time budget of 0.2 s in the main chunk of chunk", error.Message);
        // The lower bound shows that the budget was used up before the stop; the upper one leaves
        // room for a slow machine yet stays far below a full encode.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.2, 5);
    }

    // Each would take the Lua heap far past its cap from inside pb, where Lua may not raise the error.
    [Theory]
    [InlineData(@"pb.decode('p.Wide', ('\10\0'):rep(400000))", "pb.decode: not enough memory")]
    [InlineData("local s = ('x'):rep(8 << 20) return pb.encode('p.Wide', { blobs = { s, s, s, s, s } })", "pb.encode: not enough memory")]
    [InlineData(@"local s = pb.encode('p.Wide', { rows = { { f1 = 1 } } }) pb.decode('p.Wide', s:rep(200000))", "pb.decode: not enough memory")]
    public void A_message_too_large_for_the_memory_cap_fails_and_the_heap_stays_within_it(string script, string expected)
    {
        LoadShapes();
        // The cap is set after LoadShapes, so the descriptors load without it. Against its 32 MiB,
        // the first script's input is only 800,000 bytes but asks for 400,000 row tables, and the
        // second shares one 8 MiB string five times, so that only the 40 MiB output is too large.
        Lua.MemoryLimit = 32 << 20;
        // The result is dropped: this call is there so that the peak read after the script does
        // not include what came before it.
        Lua.TakeMemoryPeak();

        var error = Failure(script);

        Assert.Contains(expected, error.Message);
        // One MiB above the cap is tolerated, so an allocation may overshoot slightly, but a whole
        // oversized result may not.
        Assert.InRange(Lua.TakeMemoryPeak(), 0, (32 << 20) + (1 << 20));
        Lua.Collect();
        // After the failure the same state must still decode. '\10\0' is field 1 with length 0,
        // one empty row, and its unset f200 reads as 0 because the shapes are proto3.
        Assert.Equal("0", Show(@"return pb.decode('p.Wide', '\10\0').rows[1].f200"));
    }

    // A map grows its hash part key by key, doubling it now and then, which the decode must ask the cap for before it happens.
    [Fact]
    public void A_map_too_large_for_the_memory_cap_fails_before_it_doubles_past_it()
    {
        LoadShapes();
        var entries = new MemoryStream();
        var output = new CodedOutputStream(entries);
        for (int key = 0; key < 1_000_000; key++)
        {
            // Each entry is written by hand as field 3 of p.Wide, the map counts. The fixed32 key
            // gives all entries the same size: 1 tag + 4 key bytes + 1 tag + 1 value byte = 7, the
            // length written next. With its own tag and length an entry takes 9 bytes, so the
            // whole input is 9,000,000 bytes and fits under the cap by itself.
            output.WriteTag(3, WireFormat.WireType.LengthDelimited);
            output.WriteLength(7);
            output.WriteTag(1, WireFormat.WireType.Fixed32);
            output.WriteFixed32((uint)key);
            output.WriteTag(2, WireFormat.WireType.Varint);
            output.WriteInt32(1);
        }

        // CodedOutputStream buffers its writes, so without the flush the array taken below would
        // lack the last entries.
        output.Flush();
        Lua.Globals.Set("entries", entries.ToArray());
        Lua.MemoryLimit = 32 << 20;
        Lua.TakeMemoryPeak();

        Assert.Contains("pb.decode: not enough memory", Failure("pb.decode('p.Wide', entries)").Message);
        Assert.InRange(Lua.TakeMemoryPeak(), 0, (32 << 20) + (1 << 20));
    }

    [Fact]
    public void A_message_nested_deep_round_trips_and_one_nested_deeper_is_refused()
    {
        LoadShapes();

        // One hundred tables are wrapped around an empty one, so the root has 100 messages below
        // it, and the loop counts them back after the round trip.
        Assert.Equal("100", Show("""
            local t = {} for i = 1, 100 do t = { a = t } end
            local depth, node = 0, pb.decode('p.Node', pb.encode('p.Node', t))
            while node.a do depth, node = depth + 1, node.a end
            return depth
            """));
        // These bytes are made by hand because pb.encode refuses such depth itself. Each pass
        // wraps what it has as field a, '\10' being field 1 with a length, which gives 102 levels.
        // The lengths outgrow 127 on the way, hence the varint helper: it writes seven bits at a
        // time, lowest first, so 300 becomes 172 and 2.
        Assert.Contains("nest more than 100 deep", Failure("""
            local function varint(n) return n < 128 and string.char(n) or string.char(n % 128 + 128) .. varint(n // 128) end
            local bytes = '' for i = 1, 102 do bytes = '\10' .. varint(#bytes) .. bytes end
            pb.decode('p.Node', bytes)
            """).Message);
    }

    // Each load builds every loaded file again in one call that the budget cannot stop, so what pb keeps is bounded.
    [Fact]
    public void A_descriptor_set_too_large_to_build_or_that_defines_a_message_twice_is_refused_and_changes_nothing()
    {
        LoadShapes();
        var large = new FileDescriptorProto { Name = "large.proto", Package = "large" };
        for (int i = 0; i < 4000; i++)
            large.MessageType.Add(new DescriptorProto { Name = $"M{i}" });
        // This file has another name but the same package and message, so p.Node would exist
        // twice.
        var again = new FileDescriptorProto { Name = "again.proto", Package = "p", MessageType = { new DescriptorProto { Name = "Node" } } };
        Lua.Globals.Set("large", new FileDescriptorSet { File = { large } }.ToByteArray());
        Lua.Globals.Set("again", new FileDescriptorSet { File = { again } }.ToByteArray());

        Assert.Contains("pb.load: the loaded files would cost as much to build as 32", Failure("pb.load(large)").Message);
        Assert.Contains("pb.load: p.Node is defined in both p.proto and again.proto", Failure("pb.load(again)").Message);
        // 5 << 20 is 5,242,880 bytes, past the limit of 4,194,304, so the size alone decides and
        // the content does not matter.
        Assert.Contains("more than the 4194304 that pb reads", Failure("pb.load(('\\0'):rep(5 << 20))").Message);
        Assert.Equal("0", Show(@"return pb.decode('p.Wide', '\10\0').rows[1].f200"));
    }

    // Building resolves names in one call too: its work grows with the names' lengths and, for each relative name, with every
    // scope that encloses the field, so a few hundred kilobytes could hold it for minutes and gigabytes.
    [Fact]
    public void A_descriptor_set_whose_names_would_take_too_long_to_build_or_resolve_is_refused_and_an_ordinary_one_loads()
    {
        LoadShapes();
        // Each set is meant to pass the checks that the others trip. In the many scopes case the
        // package has exactly the 32 parts allowed and the message name stays under 1024
        // characters, so only the total work over 20,000 relative names is too much. In the chain
        // of 1,000 files each sees all those below it, which makes 999 * 1000 / 2 = 499,500 pairs,
        // beyond the 200,000 steps.
        var cases = new (string Name, FileDescriptorSet Set, string Expected)[]
        {
            ("long name", new() { File = { Fields("long.proto", "long", new string('N', 100_000), 20_000, null) } },
                "pb.load: long.proto: the name 'NNNNNNNNNNNNNNNNNNNNNNNNNNNNNNNN…' has 100000 characters, more than the 1024 that pb takes"),
            ("deep package", new() { File = { Fields("b.proto", "a", "X", 0, null), Fields("d.proto", Package(2_000, "a"), "M", 200, "X", "b.proto") } },
                "pb.load: d.proto: the package 'a.a.a.a.a.a.a.a.a.a.a.a.a.a.a.a.…' has 2000 parts, more than the 32 that pb takes"),
            ("many scopes", new() { File = { Fields("b.proto", "a", "X", 0, null), Fields("d.proto", Package(32, "a" + new string('a', 30)), new string('M', 1_000), 20_000, "X", "b.proto") } },
                "pb.load: the loaded files would build and look up 1"),
            ("public imports", PublicChain(1_000), "pb.load: the loaded files import one another through more than 200000 steps"),
        };

        foreach (var (name, set, expected) in cases)
        {
            Lua.Globals.Set("set", set.ToByteArray());
            string error = Failure("pb.load(set)").Message;
            Assert.True(error.Contains(expected, StringComparison.Ordinal), $"{name}: {error}");
        }

        // What pb keeps is bounded across loads too: comments cost nothing to build but are kept.
        foreach (string file in new[] { "c1.proto", "c2.proto" })
        {
            // One comment of 3,145,728 characters fits under 4,194,304 bytes, but two make
            // 6,291,456, which is why the pattern below wants seven digits starting with 6.
            var comment = new SourceCodeInfo.Types.Location { LeadingComments = new string('c', 3 << 20) };
            var commented = new FileDescriptorProto { Name = file, SourceCodeInfo = new() { Location = { comment } } };
            Lua.Globals.Set(file[..2], new FileDescriptorSet { File = { commented } }.ToByteArray());
        }

        Lua.Run("pb.load(c1)");
        Assert.Matches("pb.load: the loaded files would take 6[0-9]{6} bytes, more than the 4194304 that pb keeps", Failure("pb.load(c2)").Message);
        // The same file name as the set already loaded, now without its comment: loading a file
        // again under its own name has to be accepted.
        Lua.Globals.Set("c1", new FileDescriptorSet { File = { new FileDescriptorProto { Name = "c1.proto" } } }.ToByteArray());
        Lua.Run("pb.load(c1)");

        // The type X has no leading dot, so it is looked up from the innermost scope outwards,
        // through game.net.login and game.net, until game.X is found in b.proto. This shows that
        // the limits leave relative names usable.
        var ordinary = Fields("d.proto", "game.net.login", "Login", 2_000, "X", "b.proto");
        Lua.Globals.Set("set", new FileDescriptorSet { File = { Fields("b.proto", "game", "X", 0, null), ordinary } }.ToByteArray());
        Lua.Run("pb.load(set)");
        Assert.Equal("0", Show(@"return pb.decode('p.Wide', '\10\0').rows[1].f200"));
        Assert.Equal("true", Show("return pb.decode('game.net.login.Login', pb.encode('game.net.login.Login', { f1 = {} })).f1 ~= nil"));

        static string Package(int parts, string part) => string.Join('.', Enumerable.Repeat(part, parts));

        // Each file passes on the one before it, so that each sees all those below it.
        static FileDescriptorSet PublicChain(int files)
        {
            // PublicDependency holds indexes into Dependency, so the 0 below marks the file's
            // single import as public.
            var set = new FileDescriptorSet { File = { new FileDescriptorProto { Name = "c0.proto" } } };
            for (int i = 1; i < files; i++)
                set.File.Add(new FileDescriptorProto { Name = $"c{i}.proto", Dependency = { $"c{i - 1}.proto" }, PublicDependency = { 0 } });

            return set;
        }
    }

    // A file of one message whose fields are all of the message type named, or int32 when none is.
    private static FileDescriptorProto Fields(string file, string package, string message, int fields, string? type, params string[] imports)
    {
        var proto = new DescriptorProto { Name = message };
        for (int i = 1; i <= fields; i++)
        {
            // A type without a leading dot stays relative, and the cases above depend on that to
            // make the build search the enclosing scopes.
            proto.Field.Add(type is null
                ? new FieldDescriptorProto { Name = $"f{i}", Number = i, Type = Kind.Int32 }
                : new FieldDescriptorProto { Name = $"f{i}", Number = i, Type = Kind.Message, TypeName = type });
        }

        return new FileDescriptorProto { Name = file, Package = package, Dependency = { imports }, MessageType = { proto } };
    }

    [Fact]
    public void Any_bytes_either_decode_or_are_reported_as_malformed()
    {
        // The function returns false only for an error whose text lacks 'malformed', and a false
        // result fails the sample. An exception that pcall does not catch fails it as well.
        var decode = Lua.Evaluate<Func<byte[], bool>>("""
            function(bytes)
                local ok, problem = pcall(pb.decode, 'test.Sample', bytes)
                return ok or problem:find('malformed') ~= nil
            end
            """);
        // One thread, because all samples run in the same Lua state, which two threads must not
        // enter at once; CsCheck would otherwise run them in parallel.
        Gen.Byte.Array[0, 24].Sample(decode, iter: 3_000, threads: 1);
    }

    [Fact]
    public void A_damaged_descriptor_set_loads_or_is_a_Lua_error()
    {
        // The parentheses cut pcall's results down to the first, so the delegate gets just the
        // flag and not the error text.
        var load = Lua.Evaluate<Func<byte[], bool>>("function(bytes) return (pcall(pb.load, bytes)) end");
        var mutator = new Mutator(seed: 1);
        byte[] sound = CompileDescriptors();

        int refused = Enumerable.Range(0, Mutator.Cases(300)).Count(_ => !load(mutator.Damage(sound)));

        // Without any refusal the damage would have been too mild to prove anything. The sound set
        // must then still load in the state that took all the damaged ones.
        Assert.NotEqual(0, refused);
        Assert.True(load(sound));
    }

    // Shapes that a script could describe to pb itself: a node of two children, and rows of 200 numbers, bytes or a map.
    private void LoadShapes()
    {
        var node = new DescriptorProto { Name = "Node" };
        // Field.Count is read before the new field is added, so a gets number 1 and b number 2.
        // The leading dot in .p.Node makes the name absolute.
        foreach (string child in new[] { "a", "b" })
            node.Field.Add(new FieldDescriptorProto { Name = child, Number = node.Field.Count + 1, Type = Kind.Message, TypeName = ".p.Node" });

        var row = new DescriptorProto { Name = "Row" };
        for (int i = 1; i <= 200; i++)
            row.Field.Add(new FieldDescriptorProto { Name = $"f{i}", Number = i, Type = Kind.Int32 });

        var wide = new DescriptorProto { Name = "Wide" };
        wide.Field.Add(new FieldDescriptorProto
        {
            Name = "rows",
            Number = 1,
            Type = Kind.Message,
            TypeName = ".p.Row",
            Label = FieldDescriptorProto.Types.Label.Repeated,
        });
        // A map field is, in a descriptor, a repeated field of a nested message that carries the
        // MapEntry option, with key as field 1 and value as field 2.
        var entry = new DescriptorProto { Name = "CountsEntry", Options = new MessageOptions { MapEntry = true } };
        entry.Field.Add(new FieldDescriptorProto { Name = "key", Number = 1, Type = Kind.Fixed32 });
        entry.Field.Add(new FieldDescriptorProto { Name = "value", Number = 2, Type = Kind.Int32 });
        wide.NestedType.Add(entry);
        wide.Field.Add(new FieldDescriptorProto
        {
            Name = "counts",
            Number = 3,
            Type = Kind.Message,
            TypeName = ".p.Wide.CountsEntry",
            Label = FieldDescriptorProto.Types.Label.Repeated,
        });
        wide.Field.Add(new FieldDescriptorProto
        {
            Name = "blobs",
            Number = 2,
            Type = Kind.Bytes,
            Label = FieldDescriptorProto.Types.Label.Repeated,
        });

        var file = new FileDescriptorProto { Name = "p.proto", Package = "p", Syntax = "proto3", MessageType = { node, row, wide } };
        Lua.Globals.Set("shapes", new FileDescriptorSet { File = { file } }.ToByteArray());
        Lua.Run("pb.load(shapes)");
    }

    private static byte[] CompileDescriptors()
    {
        string file = Path.GetTempFileName();
        // --include_imports puts the imported files into the set too, so that pb.load has every
        // file it needs in one call.
        Protoc([], "--include_imports", "--descriptor_set_out=" + file);
        byte[] bytes = File.ReadAllBytes(file);
        File.Delete(file);
        return bytes;
    }

    private static byte[] Protoc(byte[] input, params string[] arguments)
    {
        // The path of protoc comes from an assembly metadata attribute written at build time;
        // Single throws if that attribute is absent or present twice.
        string path = typeof(ProtobufTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "Protoc").Value!;
        using var protoc = Process.Start(new ProcessStartInfo(path, [.. arguments, "sample.proto"])
        {
            WorkingDirectory = Path.Combine(AppContext.BaseDirectory, "Protobuf"),
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        // The base streams are used in both directions because the messages are binary, and a text
        // writer or reader would re-encode them.
        protoc.StandardInput.BaseStream.Write(input);
        // protoc reads its input to the end, so it would wait for more if this stream stayed open.
        protoc.StandardInput.Close();
        using var output = new MemoryStream();
        // The output is drained before waiting for the exit, since protoc would block on a full
        // pipe and not end.
        protoc.StandardOutput.BaseStream.CopyTo(output);
        protoc.WaitForExit();
        Assert.True(protoc.ExitCode == 0, protoc.StandardError.ReadToEnd());
        return output.ToArray();
    }
}
