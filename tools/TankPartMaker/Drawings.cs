/*
 * Draw takes a layout's model to a finished sketch: the model's file name picks a drawing, which
 * fills a blank sketch of the model's size. The tool then converts and writes that sketch before
 * drawing the next model, so an exception here stops the run with the earlier files already
 * written.
 */
namespace TankPartMaker;

/// <summary>Which drawing makes each model file of the part layouts.</summary>
public static class Drawings
{
    /// <summary>
    /// Keys are file names without folder or extension, matched case-sensitively: a path ending in
    /// olive_hull.vox finds "olive_hull". Models with the same file name in different folders would
    /// share a drawing, and a key listed twice keeps the later entry without an error. The tracks
    /// and treads share one method per pair, and outerX names the outer column: 0 on the left, the
    /// last column on the right.
    /// </summary>
    static readonly Dictionary<string, Action<PartSketch>> ByFile = new()
    {
        ["trail_tracks_left"] = s => WheelDrawings.TrailTrack(s, outerX: 0),
        ["trail_tracks_right"] = s => WheelDrawings.TrailTrack(s, outerX: s.X - 1),
        ["dune_runners_chassis"] = WheelDrawings.DuneChassis,
        ["dune_runners_wheel_lf"] = WheelDrawings.DuneWheel,
        ["dune_runners_wheel_lm"] = WheelDrawings.DuneWheel,
        ["dune_runners_wheel_lr"] = WheelDrawings.DuneWheel,
        ["dune_runners_wheel_rf"] = WheelDrawings.DuneWheel,
        ["dune_runners_wheel_rm"] = WheelDrawings.DuneWheel,
        ["dune_runners_wheel_rr"] = WheelDrawings.DuneWheel,
        ["strider_hips"] = WheelDrawings.StriderHips,
        ["strider_leg_lf"] = WheelDrawings.StriderLeg,
        ["strider_leg_lr"] = WheelDrawings.StriderLeg,
        ["strider_leg_rf"] = WheelDrawings.StriderLeg,
        ["strider_leg_rr"] = WheelDrawings.StriderLeg,
        ["aurum_treads_left"] = s => WheelDrawings.AurumTread(s, outerX: 0),
        ["aurum_treads_right"] = s => WheelDrawings.AurumTread(s, outerX: s.X - 1),
        ["olive_hull"] = BaseDrawings.OliveHull,
        ["olive_engine_deck"] = BaseDrawings.OliveEngineDeck,
        ["sand_wedge_hull"] = BaseDrawings.SandWedgeHull,
        ["sand_wedge_skirt_left"] = BaseDrawings.SandWedgeSkirt,
        ["sand_wedge_skirt_right"] = BaseDrawings.SandWedgeSkirt,
        ["bastion_hull"] = BaseDrawings.BastionHull,
        ["bastion_exhausts"] = BaseDrawings.BastionExhausts,
        ["dome_turret"] = TopDrawings.DomeTurret,
        ["twin_mount"] = TopDrawings.TwinMount,
        ["sentinel_turret"] = TopDrawings.SentinelTurret,
        ["sentinel_mast"] = TopDrawings.SentinelMast,
        ["field_cannon"] = WeaponDrawings.FieldCannon,
        ["rattler_gun"] = WeaponDrawings.RattlerGun,
        ["hornet_pod"] = WeaponDrawings.HornetPod,
        ["prism_laser"] = WeaponDrawings.PrismLaser,
        ["sunspear_rail"] = WeaponDrawings.SunspearRail,
    };

    public static PartSketch Draw(PartModel model)
    {
        string file = Path.GetFileNameWithoutExtension(model.Path);
        if (!ByFile.TryGetValue(file, out var draw))
            throw new InvalidOperationException($"No drawing for {model.Path}.");
        var sketch = new PartSketch(model);
        draw(sketch);
        // Sketches drop cells set outside their bounds, so this catches a drawing that left
        // nothing, not one that was partly clipped.
        if (sketch.Count() == 0) throw new InvalidOperationException($"The drawing of {model.Path} is empty.");
        return sketch;
    }
}
