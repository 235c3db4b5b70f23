/*
 * Checks how ConfigHelper takes in table bytes, fills the category singletons and reports what
 * goes wrong. The registry, the log and the assembly list are process-wide, so Restart must clear
 * and set them up before each test and before each damaged file. The test class is itself the log:
 * errors are collected in m_Errors for the assertions, while a message at any other level fails
 * the test. Bytes come from compiled JSON through Register, or are written or damaged by hand
 * where the compiler would not produce them.
 */
using Skyrel.Config;
using Skyrel.Framework;
using Skyrel.Generators;

namespace Skyrel.Content.Tests;

public sealed class ConfigStoreTests : ILog
{
    private readonly List<string> m_Errors = [];

    /// <summary>
    /// xUnit creates a new instance for each test, so this gives every test a fresh process state
    /// and an empty error list.
    /// </summary>
    public ConfigStoreTests() => Restart();

    [Fact]
    public void A_build_fills_every_category_and_then_runs_the_hook()
    {
        foreach (var table in TableSchemas.All)
            Register(table.Name, SampleRows.Full(table, 1, 2).ToJsonString());

        int rowsSeenByHook = 0;
        // Reads a category from inside the hook: the count of 2 shows that the rows were already
        // loaded when the hook ran.
        ConfigHelper.OnTableLoaded = () => rowsSeenByHook = WaysOfImprovementCategory.Instance.GetCount();
        ConfigHelper.InitFBConfig();
        var first = MonsterCategory.Instance;
        // A second build must put new categories in place and leave the old ones intact, so rows
        // held from the first build can still be read.
        ConfigHelper.InitFBConfig();

        Assert.Empty(m_Errors);
        Assert.Equal(2, rowsSeenByHook);
        Assert.NotSame(first, MonsterCategory.Instance);
        Assert.Equal(2, first.Get(2)!._id);
        Assert.Null(first.Get(3));
    }

    /// <summary>
    /// An empty list still compiles to bytes, so those tables count as present. The one that was
    /// never registered gives two errors, one from the lookup and one from the load, and still ends
    /// up with an empty category.
    /// </summary>
    [Fact]
    public void A_table_without_bytes_is_reported_and_stays_empty()
    {
        foreach (var table in TableSchemas.All.Where(table => table.Name != "Monster"))
            Register(table.Name, "[]");

        ConfigHelper.InitFBConfig();

        Assert.Equal(["Get FB bytes error: bytes is not fond -- Monster", "Init config table error: Monster"], m_Errors);
        Assert.Equal(0, MonsterCategory.Instance.GetCount());
    }

    [Fact]
    public void Each_table_without_bytes_is_a_cause_of_its_own()
    {
        foreach (var table in TableSchemas.All.Where(table => table.Name is not ("Monster" or "Trait")))
            Register(table.Name, "[]");

        ConfigHelper.InitFBConfig();

        // Splitting "Init config table error: Trait" at the colon leaves the table name. The names
        // are sorted so that the order of loading does not matter.
        Assert.Equal(
            ["Monster", "Trait"],
            m_Errors.Where(error => error.StartsWith("Init config", StringComparison.Ordinal)).Select(error => error.Split(": ")[1]).Order());
        Assert.Equal(4, m_Errors.Count);
    }

    /// <summary>
    /// Repeated errors of one cause are held back after the first, whichever table comes first, so
    /// the beginnings of the two messages are compared and not the table names.
    /// </summary>
    [Fact]
    public void Tables_that_all_lack_their_bytes_are_reported_once_a_cause_and_each_counted()
    {
        ConfigHelper.InitFBConfig();

        Assert.Collection(
            m_Errors,
            error => Assert.StartsWith("Get FB bytes error: bytes is not fond -- ", error),
            error => Assert.StartsWith("Init config table error: ", error));
        // Counts the marked classes in the config assembly alone, which keeps this test class's
        // Impostor out. Each category fails twice: 100 of them would make 200 errors, 2 in this
        // log and 198 in the console's count.
        int categories = typeof(ConfigHelper).Assembly.GetTypes().Count(type => type.IsDefined(typeof(ConfigAttribute), inherit: false));

        // The two that were written went to this test's log, which counts nothing; the console counts the rest.
        Assert.Equal(2 * categories, m_Errors.Count + EngineConsole.ErrorCount);
    }

    [Fact]
    public void Unsorted_rows_load_in_file_order_up_to_a_repeated_id()
    {
        var schema = TableSchemas.Find("Monster")!;
        int[] ids = [5, 2, 9, 2, 7];
        // Hands the rows straight to the writer, because the compiler sorts rows by id and a build
        // refuses a repeated one. The fourth row repeats the id 2, so loading stops there and the
        // 7 after it is not read.
        var rows = ids.Select(id => new TableRow(schema, "", "") { [schema.Fields[0]] = id });
        ConfigHelper.OnFBLoaded("Monster", TableWriter.Write(rows));
        Register("Trait", """[{ "_id": 1 }]""");

        ConfigHelper.InitFBConfig();

        Assert.Equal([5, 2, 9], MonsterCategory.Instance.GetAllValues().Select(row => row._id));
        // This overload looks for exactly one error equal to the text. The tables left
        // unregistered here report errors too, so the list holds others.
        Assert.Single(m_Errors, "parser Monster json fail: the id 2 is taken by an earlier row (row 4)");
        Assert.NotNull(TraitCategory.Instance.Get(1));
    }

    /// <summary>
    /// The second registration must throw and leave the first array in place, the very same object
    /// and not a copy.
    /// </summary>
    [Fact]
    public void A_table_is_registered_only_once()
    {
        byte[] first = [1];
        ConfigHelper.OnFBLoaded("Monster", first);

        Assert.Throws<ArgumentException>(() => ConfigHelper.OnFBLoaded("Monster", [2]));
        Assert.Same(first, ConfigHelper.GetBinarys("Monster"));
    }

    [Fact]
    public void A_build_refuses_an_empty_registry_and_a_marked_class_that_is_no_category()
    {
        // Undoes what the constructor set up, so that no assembly is registered.
        ProcessState.Reset();
        ConfigHelper.OnTableLoaded = () => Assert.Fail("The hook ran.");
        Assert.Equal("Assembly Init is Empty!", Assert.Throws<FrameworkException>(ConfigHelper.InitFBConfig).Message);

        // The test assembly holds Impostor, which is marked as a config class but derives from no
        // category.
        AssemblyManager.Instance.AddAssembly(typeof(Impostor).Assembly);
        var error = Assert.Throws<FrameworkException>(ConfigHelper.InitFBConfig);
        Assert.Equal("class: Impostor not inherit from ACategory", error.Message);
    }

    /// <summary>
    /// The third row repeats the pair (7, 1). InitBuffDefine runs in the hook, so its exception
    /// comes out of InitFBConfig, and the two pairs indexed before it stay usable. The last lookup
    /// asks for buff 1, which is the _id of a row but no _BuffID, and must find nothing.
    /// </summary>
    [Fact]
    public void Buffs_are_indexed_by_id_and_level_up_to_a_repeated_pair()
    {
        Register("BuffInfo", """
            [{ "_id": 1, "_BuffID": 7, "_Level": 1 }, { "_id": 2, "_BuffID": 7, "_Level": 2 },
             { "_id": 3, "_BuffID": 7, "_Level": 1 }]
            """);
        ConfigHelper.OnTableLoaded = () => BuffInfoCategory.Instance.InitBuffDefine();

        Assert.Throws<ArgumentException>(ConfigHelper.InitFBConfig);

        var buffs = BuffInfoCategory.Instance;
        Assert.Equal((1, 2), (buffs.GetBuff(7, 1)!._id, buffs.GetBuff(7, 2)!._id));
        Assert.Null(buffs.GetBuff(7, 3));
        Assert.Null(buffs.GetBuff(1, 1));
    }

    [Fact]
    public void A_damaged_field_is_named_with_its_table_and_row_and_the_rows_before_it_stay()
    {
        byte[] bytes = TableCompiler.Compile("PublicConfig", """
            [{ "_id": 1, "_ValueString": "first" }, { "_id": 2, "_ValueString": "second" }, { "_id": 3 }]
            """);
        // FlatBuffers stores a string as a four-byte length followed by its characters, so the
        // length lies just before the text. Setting it to int.MaxValue makes the string reach far
        // past the end of the file.
        int text = bytes.AsSpan().IndexOf("second"u8);
        BitConverter.TryWriteBytes(bytes.AsSpan(text - sizeof(int)), int.MaxValue);
        ConfigHelper.OnFBLoaded("PublicConfig", bytes);

        new PublicConfigCategory().BeginInit();

        // Row 3 is sound but comes after the damage, so it must not be loaded either.
        Assert.Equal([1], PublicConfigCategory.Instance.GetAllValues().Select(row => row._id));
        Assert.Matches(
            @"^parser PublicConfig json fail: \d+ bytes at \d+ lie outside .* \(row 2, field _ValueString\)$", Assert.Single(m_Errors));
    }

    [Fact]
    public void Damaged_files_are_reported_at_load_and_the_rows_kept_read_cleanly()
    {
        var mutator = new Mutator(1);
        int atLoad = Corrupt<SkillInfoCategory, SkillInfo>(mutator)
            + Corrupt<CopyBattleCategory, CopyBattle>(mutator)
            + Corrupt<ASkillConfigCategory, ASkillConfig>(mutator);

        // Out of the three runs together, the lower bound shows that the load does notice damage.
        // The upper bound shows that enough damaged files get through for the reading of kept rows
        // to mean something.
        Assert.InRange(atLoad, Mutator.Cases(500), Mutator.Cases(2900));
    }

    /// <returns>How many of a thousand damaged files the load reported.</returns>
    private int Corrupt<TCategory, TRow>(Mutator mutator)
        where TCategory : ACategory<TRow>, new()
        where TRow : TableView, new()
    {
        // Relies on a row class having the same name as its table.
        var table = TableSchemas.Find(typeof(TRow).Name)!;
        byte[] sound = TableCompiler.Compile(table.Name, SampleRows.Full(table, 1, 2, 3).ToJsonString());
        int reported = 0;
        for (int i = 0; i < Mutator.Cases(1000); i++)
        {
            // A table can be registered only once, so the state must be reset before the next
            // damaged file.
            Restart();
            ConfigHelper.OnFBLoaded(table.Name, mutator.Damage(sound));
            var category = new TCategory();
            category.BeginInit();

            // Reads each field of the kept rows through its accessor. An exception here fails the
            // test, for damage should have been found at load.
            foreach (var row in category.GetAllValues())
                SampleRows.Read(table, row);

            Assert.All(m_Errors, error => Assert.StartsWith($"parser {table.Name} json fail: ", error));
            // A file counts once, however many errors it caused.
            reported += m_Errors.Count > 0 ? 1 : 0;
            // Restart does not empty this list, so without the clearing an old error would be
            // counted again for the next file.
            m_Errors.Clear();
        }

        return reported;
    }

    private static void Register(string table, string json) => ConfigHelper.OnFBLoaded(table, TableCompiler.Compile(table, json));

    /// <summary>
    /// The reset has to come first, since it would wipe the log and the assembly set after it.
    /// </summary>
    private void Restart()
    {
        ProcessState.Reset();
        Log.Init(this, null);
        AssemblyManager.Instance.AddAssembly(typeof(ConfigHelper).Assembly);
    }

    void ILog.Error(string msg) => m_Errors.Add(msg);

    void ILog.Debug(string msg) => Assert.Fail(msg);

    void ILog.Info(string msg) => Assert.Fail(msg);

    void ILog.Warn(string msg) => Assert.Fail(msg);

    void ILog.Exception(string msg) => Assert.Fail(msg);

    /// <summary>
    /// Exists for the test that a marked class must be a category. It is found once this test
    /// assembly is registered.
    /// </summary>
    [Config]
    private sealed class Impostor;
}
