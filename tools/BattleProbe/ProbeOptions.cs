/*
 * Turns the command line into the seeds, levels, driver and trace flag that select the battles.
 * Parse starts from defaults and replaces one property per recognised switch, so a repeated switch
 * takes its last value. The defaults give 10 seeds on 5 levels, 50 battles.
 */
namespace BattleProbe;

public enum Driver { Script, FixedView, Idle }

public sealed record ProbeOptions(int[] Seeds, int[] Levels, Driver Driver, bool Trace)
{
    public static ProbeOptions Parse(string[] args)
    {
        var options = new ProbeOptions(Range("1-10"), Range("0-4"), Driver.Script, false);
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The increment consumes the switch's value, so the loop does not read it as a
                // switch itself.
                case "--seeds": options = options with { Seeds = Range(args[++i]) }; break;
                case "--levels": options = options with { Levels = Range(args[++i]) }; break;
                case "--driver": options = options with { Driver = ParseDriver(args[++i]) }; break;
                case "--trace": options = options with { Trace = true }; break;
            }
        }
        return options;
    }

    static Driver ParseDriver(string name) => name switch
    {
        "idle" => Driver.Idle,
        "fixed-view" => Driver.FixedView,
        _ => Driver.Script,
    };

    /// <summary>"3", "1-10" or "1,4,7".</summary>
    static int[] Range(string text)
    {
        var list = new List<int>();
        foreach (var piece in text.Split(','))
        {
            var ends = piece.Split('-');
            // Both ends are included and a lone number is its own end: "1,4-6" gives 1, 4, 5, 6.
            int from = int.Parse(ends[0]), to = ends.Length > 1 ? int.Parse(ends[1]) : from;
            for (int v = from; v <= to; v++) list.Add(v);
        }
        return list.ToArray();
    }
}
