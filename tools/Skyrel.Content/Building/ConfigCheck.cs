using Skyrel.Framework;
using Skyrel.Game;

namespace Skyrel.Content;

/// <summary>
/// Reads the config files that the game reads at start, with the game's own readers and in their words, so that a line
/// that the game would pass over, or report only once it runs, stops the build with its file and line.
/// </summary>
public sealed class ConfigCheck : IContentCheck
{
    public void Check(PackBuild build)
    {
        if (StartSceneCheck.Load(build) is not { } scene)
            return;

        string sceneSource = build.SourceOf(GameEntry.StartScene);
        foreach (var settings in scene.FindAllBelow<PreInitComponent>(includeInactive: true))
        {
            if (CheckIni(build, settings.INIPath, $"{sceneSource}: {nameof(PreInitComponent)}: IniPath") is { } ini)
                build.Guard(ini.Source, () => PreInitComponent.ReadStartValues(ini.Ini, source: ""));
        }

        // The safe area's file is optional: without it the device is asked.
        if (build.Catalog.Find(UIAutoAdapterHelper.ConfigFolder + UIAutoAdapterHelper.ConfigFile) is { } render)
            CheckIni(build, render.Address, build.SourceOf(render.Address));

        foreach (var sound in scene.FindAllBelow<SoundComponent>(includeInactive: true))
            CheckLimits(build, sound.soundStr, sceneSource);

        // The game reads the record layouts before the first screen, and stops on a fault there as on a damaged pack.
        if (build.Catalog.Find(ProcedurePreload.LayoutsAddress) is not null)
            CheckLayouts(build);
    }

    private static void CheckLayouts(PackBuild build)
    {
        TextAsset text;
        try
        {
            text = AssetStore.Require<TextAsset>(ProcedurePreload.LayoutsAddress);
        }
        catch (ContentException)
        {
            // The load check reports it.
            return;
        }

        try
        {
            new PoolDefineSystem().LoadFromXMLText(text.Text);
        }
        catch (Exception exception) when (exception is System.Xml.XmlException or FrameworkException)
        {
            build.Error(text.Source, exception.Message);
        }
        finally
        {
            AssetStore.Release(text);
        }
    }

    /// <returns>The file as the game reads it, if it is there.</returns>
    private static (INIParse Ini, string Source)? CheckIni(PackBuild build, string address, string namedBy)
    {
        if (build.Catalog.Find(address) is null)
        {
            build.Error(namedBy, $"there is no asset '{address}'");
            return null;
        }

        try
        {
            var text = AssetStore.Require<TextAsset>(address);
            var ini = INIParse.ReadQuietly(text.Text);
            foreach (string fault in ini.Faults)
                build.Error(text.Source, fault);
            AssetStore.Release(text);
            return (ini, text.Source);
        }
        catch (ContentException exception)
        {
            build.Error(namedBy, exception.Message);
            return null;
        }
    }

    private static void CheckLimits(PackBuild build, TextAsset? text, string sceneSource)
    {
        if (text is null)
            build.Error(sceneSource, $"{nameof(SoundComponent)}: soundStr names no group limits file");
        else if (text.Text.Length == 0)
            build.Error(text.Source, $"{GroupLimits.DefaultsNotice} ({GroupLimits.EmptyFault})");
        else
        {
            foreach (string fault in new GroupLimits(text.Text).Faults)
                build.Error(text.Source, fault);
        }
    }
}
