using System.Numerics;
using Engine;

namespace Game.Tests.Menu;

/// <summary>
/// A matchmaking screen of its own: the wait and the roulette on one screen object, a five-picture strip,
/// and stand-ins for the five battle levels so a load has somewhere to go.
/// </summary>
public sealed class MatchmakingRig
{
    public readonly GameObject Screen;
    public readonly SearchForOpponents Search;
    public readonly LevelRoulette Roulette;
    public readonly ScrollRect Strip;
    public readonly Text Count, Searching;

    public MatchmakingRig(float waitToStart, float dotStep = 1f, bool withRoulette = true, bool shown = true)
    {
        for (int level = 0; level < LevelRoulette.LEVELS_COUNT; level++)
            SceneManager.Register(BattleLevelScene.BuildIndexOf(level), new DelegateScene($"Level {level}", () => { }));
        (Screen, Search, Roulette, Strip, Count, Searching) = World.Batch(() =>
        {
            var canvas = UiBuild.Canvas("Matchmaking", 0, new Vector2(1280f, 720f));
            var holder = UiBuild.Rect("Holder", canvas.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 100f));
            var strip = UiBuild.HorizontalScroll("Strip", holder.transform, out var content, 10f);
            for (int i = 0; i < 10; i++) UiBuild.Rect($"Picture {i}", content.transform).sizeDelta = new Vector2(200f, 80f);
            var count = UiBuild.Text("Count", canvas.transform, "", 20f, Color.White);
            var searching = UiBuild.Text("Searching", canvas.transform, "scene text", 20f, Color.White);
            var loader = canvas.gameObject.AddComponent<SceneLoader>();
            var rouletteObject = new GameObject("Roulette");
            rouletteObject.transform.SetParent(canvas.transform, false);
            var roulette = rouletteObject.AddComponent<LevelRoulette>(r => r.Set("_scrollRect", strip).Set("_ease", Ease.Linear));
            if (!withRoulette) rouletteObject.SetActive(false);
            var search = canvas.gameObject.AddComponent<SearchForOpponents>(s => s
                .Set("_tmPlayerCount", count)
                .Set("_tmSearchingForOpponents", searching)
                .Set("_waitToStart", waitToStart)
                .Set("_sceneLoader", loader)
                .Set("_dotStep", dotStep)
                .Set("_levelRoulette", roulette));
            if (!shown) canvas.gameObject.SetActive(false);
            return (canvas.gameObject, search, roulette, strip, count, searching);
        });
    }

    /// <summary>The stops the next spins will draw from the engine's random stream as it stands after <see cref="Rand.Seed"/>.</summary>
    public static int[] NextStops(int seed, int count)
    {
        Rand.Seed(seed);
        var stops = Enumerable.Range(0, count).Select(_ => Rand.Range(0, 1000) % 70 + 30).ToArray();
        Rand.Seed(seed);
        return stops;
    }
}
