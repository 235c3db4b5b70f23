/*
 * Start launches this assembly through dotnet, and Main reads the three paths in the order in
 * which Start passes them: pack folder, INI file, data folder. Main then steps frames and accepts
 * each open dialog until it is killed or 120 seconds have passed.
 */
using System.Diagnostics;

namespace Skyrel.Game.Tests;

/// <summary>This assembly as a program: the sample game with a player who accepts the download, for tests to kill.</summary>
internal static class UpdatingClient
{
    private const double MostSeconds = 120;

    public static Process Start(string iniFile) =>
        Process.Start("dotnet", [typeof(UpdatingClient).Assembly.Location, SampleGameTest.Built.Folder, iniFile, App.DataFolder]);

    private static void Main(string[] args)
    {
        var pack = new MemoryPack(FolderPack.Open(args[0]));
        PublishedSite.KeepCopyOfIni(pack);
        // Must follow KeepCopyOfIni, which copies the INI that this replaces.
        pack.Add(SampleGameTest.IniAddress, "text", File.ReadAllBytes(args[1]));
        App.DataFolder = args[2];
        AssetStore.Mount(pack);
        Scene.Load("scenes/Start");

        for (double end = Clock.RealSeconds + MostSeconds; Clock.RealSeconds < end; Thread.Sleep(1))
        {
            FrameLoop.Step();
            if (UIMessageBox.Instance is { IsOpen: true } box)
                SampleGameTest.Press(box.Btn_Yes);
        }
    }
}
