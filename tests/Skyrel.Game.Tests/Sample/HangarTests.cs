/*
 * Checks the equipment that the Lua modules Player.Hangar, Player.Loadout and Player.Profile hand
 * out, against the item tables, the picture files and real flight. Script runs a Lua body with
 * those three modules in reach, and lists come back from it as one joined string to be split.
 * Flight tests start with Launch, which writes the choice into the profile and the rival's loadout
 * before it spawns the player. Craft are spawned with their AI off, so they hold their places as
 * shooters and targets. The other tests only boot to the title and question the scripts.
 */
namespace Skyrel.Game.Tests;

/// <summary>Flies the sample's equipment, as its scripts hand it out, against arena opponents.</summary>
public sealed class HangarTests : SampleGameTest
{
    /// <summary>
    /// Health high enough to outlast a whole test under fire.
    /// </summary>
    private const ulong Endless = 100_000_000;
    private const int Bastion = 2;
    private const int Seraph = 3;

    /// <summary>
    /// Counts up from 2^40 = 1,099,511,627,776, one for each rival, so that no two in a test share
    /// an entity id.
    /// </summary>
    private long m_NextRival = 1L << 40;

    /// <summary>
    /// The rows together cover airframes 1 to 3, wingmen 1 to 3 and squadrons 1 to 4, not every
    /// combination.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 3, 3)]
    [InlineData(3, 2, 4)]
    public void Every_listed_skill_is_fitted_and_every_bullet_lands(int airframe, int wingman, int squadron)
    {
        var player = Launch(airframe, wingman, squadron);
        var skills = player.GetComponent<SkillComponent>()!;
        Assert.All(ListedSkills(), id => Assert.True(skills.HasSkill(id), $"The hangar lists skill {id}, which is not fitted."));

        // The bullet ids named by the fitted skills' rows, and below them those that have hit a
        // rival. They are sets because the same ids turn up again every second.
        SortedSet<int> carried = [];
        SortedSet<int> landed = [];
        // The rivals carry the same equipment and shoot back, so the player too must outlast the
        // run.
        player.GetComponent<HealthComponent>()!.Reset(Endless, Endless);
        void Face(Vector2 position, ulong health) => SpawnRival(position, health).Register<OnDamageEvent>(e =>
        {
            // Damage from anything but a bullet is passed over. ConfigID is the same kind of id as
            // in a skill's bullet list, which makes the two sets comparable.
            if (e.Hiter is BulletEntity bullet)
                landed.Add(bullet.ConfigID);
        });

        // Spread across the width above the player at (0, -4), so that bullets flying to either
        // side also find a target.
        foreach (float x in new[] { -3, -1.2f, 0.2f, 1.9f })
            Face(new Vector2(x, 3), Endless);

        // Long enough for every ultimate; the frail opponents set off the skills that wait for a kill.
        for (int second = 0; second < 36; second++)
        {
            Face(new Vector2(0, 1.5f), 1);
            StepSeconds(1);
            // Gathered every second and not once, because the fitted skills can change in flight,
            // as when Seraph's mecha form swaps the gun. A row without bullet information adds
            // nothing.
            foreach (var skill in skills.Each())
                carried.UnionWith(skill.Row._SkillBulletInfo?.Get_BulletListArray() ?? []);
        }

        // Without this check an empty set would pass the next one, having nothing left to land.
        Assert.NotEmpty(carried);
        Assert.Empty(carried.Except(landed));
    }

    [Fact]
    public void The_hangar_lists_every_item_with_pictures_that_exist()
    {
        BootToTitle();

        // The slot name gives the table name, so airframe becomes ItemAirframe. Items only for
        // rivals are counted apart, as the table holds them too. An entry without a pilot stores
        // nil, which leaves the list as it was.
        string pictures = Script<string>("""
            local pictures = {}
            for _, slot in ipairs(Hangar.SLOTS) do
                local rows = require("Core.Tables").all("Item" .. slot:gsub("^.", string.upper))
                local rivals = Hangar.rivalOnly[slot] or {}
                assert(#rows == #Hangar[slot] + #rivals, slot .. ": the hangar and the item table differ in length")
                for _, row in ipairs(rows) do
                    local entry = Hangar.find(slot, row._id)
                    assert(entry.name == row._Des, row._Des .. " is not in the hangar")
                    pictures[#pictures + 1] = entry.icon
                    pictures[#pictures + 1] = entry.pilot and entry.pilot.portrait
                    for _, skill in ipairs(entry.skills) do
                        pictures[#pictures + 1] = skill.icon
                    end
                end
            end
            return table.concat(pictures, " ")
            """);

        Assert.All(pictures.Split(' '), address =>
            Assert.True(File.Exists(Path.Combine(RepositoryFolder, "content", address + ".svg")), address));
    }

    [Theory]
    [InlineData("airframe")]
    [InlineData("wingman")]
    public void An_arena_rival_never_flies_the_players_own_pick_and_the_first_and_last_never_look_alike(string slot)
    {
        BootToTitle();

        // For each pick the hangar offers: the player's, then the three rivals'.
        string[] picks = Script<string>($$"""
            local Rivals, picks = require("Player.Rivals"), {}
            for _, entry in ipairs(Hangar["{{slot}}"]) do
                Profile.set("{{slot}}", entry.id)
                local ids = { Loadout.entry(Profile.GUID, "{{slot}}").id }
                for _, rival in ipairs(Rivals) do
                    Loadout.rival = rival
                    local theirs = Loadout.entry(Profile.RIVAL_GUID, "{{slot}}")
                    ids[#ids + 1] = theirs.id .. "/" .. (theirs.pilot and theirs.pilot.portrait or "")
                end
                picks[#picks + 1] = table.concat(ids, " ")
            end
            return table.concat(picks, ",")
            """).Split(',');

        Assert.Equal(3, picks.Length);
        foreach (string pick in picks)
        {
            // A pick may read "2 1/a 3/b 1/c": the player's id, then each rival's id and portrait.
            // No rival may have id 2 here. The first and last rivals are compared as whole items,
            // so 1/a and 1/c pass, having different portraits.
            string[] ids = pick.Split(' ');
            Assert.DoesNotContain(ids[1..], rival => rival.Split('/')[0] == ids[0]);
            if (slot == "airframe")
                Assert.NotEqual(ids[1], ids[3]);
        }
    }

    [Fact]
    public void A_granted_skill_without_a_row_is_reported_and_left_out()
    {
        BootToTitle();

        string skills = Script<string>("""
            local kestrel = Hangar.find("airframe", 1)
            kestrel.granted = { 1001, 987654 }
            Profile.set("airframe", 1)
            return Loadout.skills(Profile.GUID)
            """);

        // The loadout is a list parted by semicolons. Its first item is not a skill, and each
        // later one starts with a skill id up to the comma, so 987654 must be missing here.
        Assert.Equal(["1001"], skills.Split(';').Skip(1).Select(item => item.Split(',')[0]));
        ExpectError("Kestrel is granted skill 987654, which has no SkillInfo row", times: 1);
    }

    [Fact]
    public void Bastion_comes_back_once()
    {
        var player = Launch(Bastion, 1, 1);
        var health = player.GetComponent<HealthComponent>()!;

        // The first death is undone within a second at 40 percent health, and the second one
        // lasts.
        health.SetDead();
        StepSeconds(1);
        Assert.Equal(0.4f, health.Percent(), 0.01f);

        health.SetDead();
        StepSeconds(1);
        Assert.True(health.IsDead());
    }

    [Fact]
    public void Seraph_gets_its_own_gun_back_after_the_mecha_form()
    {
        var player = Launch(Seraph, 1, 1);
        var skills = player.GetComponent<SkillComponent>()!;
        var status = player.GetComponent<StatusComponent>()!;
        int gun = skills.GetNormalSkill()!.ConfigID;
        // Gives the player something to fight. Without skills it cannot hit back, and its health
        // keeps it there for both waits.
        SpawnRival(new Vector2(5, 8), Endless).GetComponent<SkillComponent>()!.RemoveAllSkill();

        // Nothing here asks for a cast: with the cool-downs cleared, the skills go off by
        // themselves until the form changes.
        skills.ClearSkillCD();
        StepUntil(() => status.CheckStatus(eStatusType.TransformModel));
        Assert.NotEqual(gun, skills.GetNormalSkill()!.ConfigID);

        StepUntil(() => !status.CheckStatus(eStatusType.TransformModel));
        Assert.Equal(gun, skills.GetNormalSkill()!.ConfigID);
    }

    /// <summary>
    /// Makes the body a function that is called at once with the three modules, so it can hold
    /// statements but must return its value. The doubled dollar sign leaves Lua's single braces as
    /// plain text.
    /// </summary>
    private static T Script<T>(string body) => GameEntry.Lua.LuaEnv!.Evaluate<T>($$"""
        (function(Hangar, Loadout, Profile)
            {{body}}
        end)(require("Player.Hangar"), require("Player.Loadout"), require("Player.Profile"))
        """);

    /// <summary>
    /// Takes the skills from the player's current profile, so the profile must be set first. An
    /// empty list would fail in int.Parse, since splitting an empty string yields one empty item.
    /// </summary>
    private static IEnumerable<int> ListedSkills() => Script<string>("""
        local ids = {}
        for _, slot in ipairs(Hangar.SLOTS) do
            for _, skill in ipairs(Loadout.entry(Profile.GUID, slot).skills) do
                ids[#ids + 1] = skill.id
            end
        end
        return table.concat(ids, " ")
        """).Split(' ').Select(int.Parse);

    private static ActorEntity SpawnStill(long id, Vector2 position)
    {
        var craft = EntityCreater.CreatePlayer(id, position, ePlayerSource.Level);
        craft.GetComponent<AiControlComponent>()!.SetAi(false);
        return craft;
    }

    /// <summary>Gives the player and the opponents the same equipment, so that both sides' sounds are played.</summary>
    private ActorEntity Launch(int airframe, int wingman, int squadron)
    {
        BootToTitle();
        // The profile is filled from the rival's table, which keeps both sides equal. This must
        // come before the spawn, which needs LocalGuid and takes the equipment chosen here.
        EntityCreater.LocalGuid = Script<long>($$"""
            Loadout.rival = { airframe = {{airframe}}, wingman = {{wingman}}, squadron = {{squadron}}, strength = 1 }
            for _, slot in ipairs(Hangar.SLOTS) do
                Profile.set(slot, Loadout.rival[slot])
            end
            return Profile.GUID
            """);

        var player = SpawnStill(EntityCreater.LocalGuid, new Vector2(0, -4));
        StepSeconds(0.5f);
        return player;
    }

    private ActorEntity SpawnRival(Vector2 position, ulong health)
    {
        var rival = SpawnStill(m_NextRival++, position);
        // Set after the spawn, so that it replaces the health the craft came with.
        rival.GetComponent<HealthComponent>()!.Reset(health, health);
        return rival;
    }
}
