namespace SaveWriter;

/// <summary>
/// <c>SaveWriter once K FOLDER</c> writes version K (0 or 1) of all six records to FOLDER and exits;
/// <c>SaveWriter loop FOLDER</c> prints "ready" and then saves versions 1, 0, 1, ... without end, until it is killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Engine.Core.Log.writeToConsole = false;
        if (args.Length == 3 && args[0] == "once" && int.TryParse(args[1], out int version))
        {
            DataController.dataFolder = args[2];
            Fill(version);
            return DataController.SaveAll() ? 0 : 1;
        }
        if (args.Length == 2 && args[0] == "loop")
        {
            DataController.dataFolder = args[1];
            Console.Out.WriteLine("ready");
            Console.Out.Flush();
            for (int i = 1; ; i++)
            {
                Fill(i % 2);
                DataController.SaveAll();
            }
        }
        Console.Error.WriteLine("usage: SaveWriter once 0|1 FOLDER | SaveWriter loop FOLDER");
        return 2;
    }

    /// <summary>Two versions that differ in every record, so a file shows which one it holds.</summary>
    private static void Fill(int version)
    {
        bool one = version == 1;
        DataController.getGameInformation().firstStart = !one;
        DataController.getLevelMap().MapScore[1] = (sbyte)(one ? 2 : 0);
        DataController.getWeaponsUnlocked().Unlocked[5] = one;
        DataController.getWeaponsUnlocked().UnlockedMaterial[5, 3] = one;
        DataController.getConfiguration().volumen = (byte)(one ? 35 : 80);
        DataController.getSkins().skinsJacketsUnlocked[4] = one;
        DataController.getPlayerInformation().money = one ? 12345u : 620u;
    }
}
