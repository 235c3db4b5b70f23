/*
 * Checks the loading of pool layouts from XML, from a file or from text, and the lookups on the
 * result. The tests share the singleton behind Layouts, and each load adds to the pools it already
 * holds. Sound documents are checked through the definitions they give, faulty ones through the
 * exception and the pools that remain. A seeded run of damaged layouts goes further and uses the
 * records made from whatever was accepted.
 */
using System.Xml;

namespace Skyrel.Framework.Tests;

public sealed class PoolDefineSystemTests : EngineTest
{
    /// <summary>
    /// This has to be a constant, because it is interpolated into attribute arguments below.
    /// </summary>
    private const string Sizes = """Offset="0" Size="4" Flag="0" DBQueryKey="false" """;

    private static PoolDefineSystem Layouts => PoolDefineSystem.Instance;

    [Fact]
    public void A_document_in_a_file_is_read_as_its_text_and_one_too_large_is_refused()
    {
        string file = Path.Combine(TempFolder, "layouts.xml");
        // The encoding writes a byte order mark, which the loader has to accept in front of the
        // root element.
        File.WriteAllText(file, """<ParamDefine><Any Name="Bag" ID="7" PoolSize="4" /></ParamDefine>""", new System.Text.UTF8Encoding(true));

        Layouts.LoadFromXML(file);

        Assert.Equal(4, Layouts.GetPoolDefine(7)!.PoolSize);
        // One byte over the limit. The content is no XML either, so the IOException shows that the
        // size is checked before parsing.
        File.WriteAllBytes(file, new byte[PoolDefineSystem.MostDocumentBytes + 1]);
        Assert.Contains("more than", Assert.Throws<IOException>(() => Layouts.LoadFromXML(file)).Message);
    }

    [Fact]
    public void Pools_and_fields_are_found_by_number_and_by_name()
    {
        Layouts.LoadFromXMLText("""
            <ParamDefine>
              <Any Name="Item" ID="101" PoolSize="24" bCont="TRUE" DBTableName="item" DBTableType="IsPlayerDBTable">
                <F Index="3" Name="Guid " Offset="0" Size="8" ValueType="long" Flag="10" DBQueryKey="True" />
                <F Index="9" Name="Count" Offset="8" Size="4" ValueType="int32" Flag="0" DBQueryKey="False" />
                <F Index="5" Name="Odd" Offset="12" Size="1" ValueType="BOOL" Flag="1" DBQueryKey="False" />
              </Any>
              <Any Name="Empty" ID="2" PoolSize="0" />
            </ParamDefine>
            """);

        var item = Layouts.GetPoolDefine(101)!;
        Assert.Same(item, Layouts.GetPoolDefineByName("Item"));
        // MaxIndex is the highest field index, 9, and not the number of fields, 3. The value
        // "TRUE" shows that case does not matter for booleans.
        Assert.Equal((24, 9, true, true), (item.PoolSize, item.MaxIndex, item.bCont, item.IsPlayerTable()));
        Assert.Equal((true, false), (item.IsSyncClientSelf, item.IsSyncClientOther));

        // The name in the XML ends in a space, which is trimmed, so the lookup works without it.
        var guid = item.GetParam("Guid")!;
        Assert.Same(guid, item.GetParam(3));
        Assert.Equal((101, eValueType.int64, true), (guid.PoolType, guid.ValueType, guid.IsDBQueryKey));
        // The kind's name does depend on case: "BOOL" is not known and gives None instead of
        // refusing the layout.
        Assert.Equal(eValueType.None, item.GetParam(5)!.ValueType);

        var empty = Layouts.GetPoolDefine(2)!;
        // A pool without fields has a MaxIndex of 0, the same as one whose only field has index 0.
        // An absent bCont counts as false.
        Assert.Equal((0, false), (empty.MaxIndex, empty.bCont));
        Assert.Null(Layouts.GetPoolDefine(3));
    }

    /// <summary>
    /// Each row is placed after a sound pool A with id 1, so the rows that reuse that id or name
    /// clash with it. The second string is a part of the message that must point to the faulty
    /// element or attribute.
    /// </summary>
    [Theory]
    [InlineData("""<P Name="B" ID="2" PoolSize="4" bCont="yes" />""", "ParamDefine/B: bCont=\"yes\"")]
    [InlineData("""<P Name="B" ID="2" />""", "PoolSize")]
    [InlineData("""<P Name="B" ID="1" PoolSize="4" />""", "already taken")]
    [InlineData("""<P Name="A" ID="2" PoolSize="4" />""", "already taken")]
    [InlineData("<!-- a comment -->", "Comment")]
    [InlineData($"""<P Name="B" ID="2" PoolSize="4"><F Name="X" Index="one" {Sizes}/></P>""", "ParamDefine/B/X: Index")]
    [InlineData($"""<P Name="B" ID="2" PoolSize="4"><F Name="X" Index="0" {Sizes}/><F Name="Y" Index="0" {Sizes}/></P>""", "'Y'")]
    [InlineData($"""<P Name="B" ID="2" PoolSize="4"><F Name="X" Index="0" {Sizes}/><F Name="X" Index="1" {Sizes}/></P>""", "'X'")]
    [InlineData("""<P Name="B" ID="2" PoolSize="-8" />""", "ParamDefine/B: PoolSize=\"-8\" must be at least 0")]
    [InlineData("""<P Name="B" ID="2" PoolSize="2147483647" />""", "ParamDefine/B: PoolSize=\"2147483647\" must be at most")]
    [InlineData($"""<P Name="B" ID="2" PoolSize="4"><F Name="X" Index="300000000" {Sizes}/></P>""", "B/X: Index=\"300000000\"")]
    public void A_faulty_pool_is_named_and_those_before_it_stay(string pool, string message)
    {
        string xml = $"""<ParamDefine><P Name="A" ID="1" PoolSize="4" />{pool}</ParamDefine>""";

        Assert.Contains(message, Assert.Throws<FrameworkException>(() => Layouts.LoadFromXMLText(xml)).Message);
        // Loading is not all or nothing: A was added before the fault was met and stays, while the
        // faulty pool is not added.
        Assert.Equal("A", Assert.Single(Layouts.GetAllDefine()).Value.PoolName);
    }

    [Fact]
    public void A_layout_under_another_document_element_is_refused_by_name()
    {
        // The pool inside is sound, so only the name of the root element can cause the refusal.
        var refusal = Assert.Throws<FrameworkException>(() => Layouts.LoadFromXMLText("""<Params><P Name="A" ID="1" PoolSize="4" /></Params>"""));

        Assert.Contains("'Params'", refusal.Message);
        Assert.Empty(Layouts.GetAllDefine());
    }

    [Fact]
    public void A_damaged_layout_is_refused_or_gives_records_whose_fields_read_or_refuse_by_name()
    {
        // The text mutator swaps quoted values whole, which breaks XML, so the numbers are picked here.
        string[] numbers = ["0", "1", "4", "16", "-1", "-8", "65536", "300000000", "2147483647", "-2147483648"];
        // A fixed seed repeats the same picks, so that a failing case can be run again.
        var mutator = new Mutator(seed: 4);

        for (int i = 0; i < Mutator.Cases(1000); i++)
        {
            // Every document defines id 1, so without this the second accepted one would be
            // refused as already taken.
            Layouts.Destroy();
            // Each call draws anew, so size, offset and index vary independently of one another.
            string Any() => mutator.Pick(numbers);
            string sound = $"""
                <ParamDefine>
                  <P Name="A" ID="1" PoolSize="{Any()}" bCont="false">
                    <F Index="{Any()}" Name="X" Offset="{Any()}" Size="{Any()}" ValueType="int" Flag="2" DBQueryKey="false" />
                    <F Index="{Any()}" Name="S" Offset="{Any()}" Size="{Any()}" ValueType="string16" Flag="4" DBQueryKey="true" />
                  </P>
                </ParamDefine>
                """;
            // Even cases have odd numbers in well-formed XML, which tests the range checks; odd
            // cases also have their text damaged.
            string xml = i % 2 == 0 ? sound : mutator.DamageText(sound);
            if (Record.Exception(() => Layouts.LoadFromXMLText(xml)) is { } refusal)
            {
                // A refusal must be one of these two types. Anything else, such as an overflow or
                // an index error, fails the test and prints the document.
                Assert.True(refusal is FrameworkException or XmlException, $"{refusal}\n{xml}");
                continue;
            }

            foreach (var define in Layouts.GetAllDefine().Values)
            {
                var pool = ParamPool.CreatePool(define.PoolType, 0)!;
                foreach (int index in define.GetAllParams().Keys)
                {
                    // Each use runs on each field whatever its kind, so some are mismatched on
                    // purpose. The copy starts at 1 in 64 bytes, which is too short a source for
                    // the large sizes.
                    Action[] uses =
                    [
                        () => pool.SetInt(index, 7), () => pool.GetString(index), () => pool.SetString(index, "abc"),
                        () => pool.CopyFromIfChanged(index, new byte[64], 1),
                    ];
                    // Exceptions are caught for each use by itself, so one refusal does not keep
                    // the others from being tried.
                    foreach (var use in uses)
                    {
                        if (Record.Exception(use) is { } fault)
                            Assert.True(fault is FrameworkException, $"{fault}\n{xml}");
                    }
                }

                ReferencePool.Release(pool);
            }

            // Uses of the wrong kind log errors instead of throwing. They are expected here and
            // are taken before the next case.
            TakeErrors();
        }
    }

    [Fact]
    public void A_text_that_is_no_layout_document_is_refused()
    {
        // This is well-formed XML with the wrong root, so the loader refuses it; the next text is
        // never closed, so the XML reader does.
        Assert.Throws<FrameworkException>(() => Layouts.LoadFromXMLText("<Other />"));
        Assert.Throws<XmlException>(() => Layouts.LoadFromXMLText("<ParamDefine>"));
    }
}
