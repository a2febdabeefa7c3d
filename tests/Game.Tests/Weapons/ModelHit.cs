/*
 * Turns the hit reports that voxel models write to the log back into ModelHit records, by matching
 * each captured info message against one pattern and skipping the rest.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;

namespace Game.Tests.Weapons;

/// <summary>What a voxel model with its debug flag set reports about each hit that reaches it.</summary>
public sealed record ModelHit(float Strength, Vector3 Point, Vector3 Normal, float OverrideMax)
{
    /// <summary>
    /// Must follow the logged wording exactly: a changed message just stops matching, so From
    /// returns fewer hits or an empty list rather than failing.
    /// </summary>
    static readonly Regex Line = new(
        @"^Destruction entering with strength: (?<s>[^,]+), point: <(?<p>[^>]+)>, normal: <(?<n>[^>]+)>, overrideMax: (?<o>.+)$");

    public static List<ModelHit> From(LogCapture log) =>
        log.Infos.Select(m => Line.Match(m)).Where(m => m.Success)
            .Select(m => new ModelHit(Number(m.Groups["s"].Value), Vector(m.Groups["p"].Value), Vector(m.Groups["n"].Value), Number(m.Groups["o"].Value)))
            .ToList();

    static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    static Vector3 Vector(string text)
    {
        var parts = text.Split(',').Select(p => Number(p.Trim())).ToArray();
        return new Vector3(parts[0], parts[1], parts[2]);
    }
}
