using LaneRush.Engine;
using LaneRush.Game;

namespace LaneRush.Tests.TestSupport;

/// <summary>
/// The test assembly's entry point. The test runner never calls it; the crash tests start this assembly
/// as a child process (<c>dotnet LaneRush.Tests.dll save-child DIR</c>) to have something to kill mid-save.
/// </summary>
public static class TestEntry
{
    public const string SaveChild = "save-child";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SaveChild) return RunSaveChild(args[1]);
        Console.Error.WriteLine("LaneRush.Tests: run the tests with dotnet test; 'save-child DIR' saves a profile until killed");
        return 2;
    }

    /// <summary>
    /// Takes the folder's lock as the game does, loads the profile, prints "start COINS REPAIRS", then saves
    /// forever, one coin more each time, printing "saved COINS" after each save has completed. The name's
    /// length changes with the coins, so the file's length and the moment of a kill vary.
    /// </summary>
    private static int RunSaveChild(string folder)
    {
        using var folderLock = ProfileFolderLock.TryTake(folder, out bool inUse);
        if (inUse)
        {
            Console.WriteLine("locked");
            return 1;
        }
        var store = new FilePreferenceStore(folder);
        DataManager.Open(store, new RandomSource(1));
        var dm = DataManager.instance;
        int repairs = DebugLog.Lines().Count(l => l.StartsWith("ERROR"));
        Console.WriteLine($"start {dm.user_data.coins_count} {repairs}");
        while (true)
        {
            int next = dm.user_data.coins_count + 1;
            dm.user_data.name = "Runner" + new string('z', next % 97);
            dm.update_coins(1);
            if (store.Trouble != null) return 3;
            Console.WriteLine($"saved {next}");
        }
    }
}
