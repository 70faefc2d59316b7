using System.Globalization;
using System.Text;

/// <summary>
/// What a run that ends by itself reports on its last line of standard output: the scene, frames, outcome and the
/// player's figures. The game updates it as it runs; hosts print it.
/// </summary>
public static class RunSummary
{
    /// <summary>running, finished (a level exit was reached), dead or quit.</summary>
    public static string result = "running";
    public static int kills;
    public static int money;
    public static int health;
    public static bool botFailed;
    public static readonly List<(string Key, string Value)> extra = new();

    public static void Reset()
    {
        result = "running";
        kills = 0;
        money = 0;
        health = 0;
        botFailed = false;
        extra.Clear();
    }

    public static string Format(string scene, int frames, int exceptions)
    {
        var sb = new StringBuilder("summary:");
        void Add(string k, object v) => sb.Append(' ').Append(k).Append('=').Append(Convert.ToString(v, CultureInfo.InvariantCulture));
        Add("scene", scene);
        Add("frames", frames);
        Add("result", result);
        Add("kills", kills);
        Add("money", money);
        Add("health", health);
        Add("exceptions", exceptions);
        foreach ((string k, string v) in extra) Add(k, v);
        return sb.ToString();
    }
}
