using System.Numerics;
using Skyrill.Content;
using Skyrill.Content.Extras;
using Skyrill.Content.Levels;
using Skyrill.Engine;
using Skyrill.Game.Tests.Menus;
using Skyrill.Progression;

namespace Skyrill.Content.Tests.Menus;

public class LevelCardTests
{
    private static MenuWorld Menu() => new(
        (MainMenuScene.Name, MainMenuScene.Build),
        (LoadingScreenScene.Name, LoadingScreenScene.Build),
        ("Level01", w => new SceneObject(w, "Level01Root")),
        ("Level02", w => new SceneObject(w, "Level02Root")),
        ("Level03", w => new SceneObject(w, "Level03Root")));

    [Fact]
    public void CardsShowTheLevelsNameItsOwnPictureAndItsBestTimeAndMedal()
    {
        using var m = Menu();
        m.Prefs.SetFloat(BestTimes.KeyOf("Level01"), 61.04f);
        m.Prefs.SetFloat(BestTimes.KeyOf("Level02"), -5f);
        // Two levels open: the menu is built again from the stored count.
        m.Prefs.SetInt(LevelManagement.LevelManager.UnlockedLevelCountKey, 2);
        m.World.Scenes.Load(0);
        m.Run(0.2f);
        m.World.FindFirst<LevelSelectManager>()!.openLevelSelect();
        var items = m.World.FindFirst<LevelSelectManager>()!.levelItemsContainer!.SceneObject.Children.Select(c =>
            c.GetComponent<LevelSelectItem>()!).ToList();
        // The pictures are drawn on a worker thread and swapped in when ready.
        m.RunUntil(() => items[2].LevelImage!.Sprite!.Name == "Card Level03.json", 600f);
        m.Run(0.1f);
        Assert.Equal(new[] { "Green Hills", "High Ridges", "River Valley" }, items.Select(i => i.levelName!.Text));
        Assert.Equal("Card Level01.json", items[0].LevelImage!.Sprite!.Name);
        Assert.Equal(3, items.Select(i => i.LevelImage!.Sprite).Distinct().Count());

        var records = items.Select(i => i.SceneObject.GetComponent<LevelCardRecord>()!).ToList();
        // Level 3 is locked: no "Not flown yet" over its "Locked".
        // 1:01.0 is under Level01's ace par as well as its gold: the card shows the ace, violet and lettered, not gold's "1".
        Assert.Equal(new[] { "Best 1:01.0  Ace", "Not flown yet", "" }, records.Select(r => r.text!.Text));
        var ace = records[0].medalBadge!;
        Assert.True(ace.SceneObject.ActiveInHierarchy);
        Assert.Equal(MedalBadge.ColourOf(Medal.Ace), ace.disc!.Colour);
        Assert.NotEqual(MedalBadge.ColourOf(Medal.Gold), ace.disc.Colour);
        Assert.Equal("A", ace.rank!.Text);
        Assert.False(records[1].medalBadge!.SceneObject.ActiveSelf);
        // The damaged time of the second level is reported once, however often the card looks.
        Assert.Single(m.World.Log.Lines, l =>
            l.Level == LogLevel.Warning && l.Text.Contains("best time of Level02", StringComparison.Ordinal));

        // A flight recorded while the list stands shows on its card.
        new BestTimes(m.Prefs, m.World.Log).Record("Level03", 80f);
        m.Run(0.1f);
        Assert.Equal("Best 1:20.0  Bronze", records[2].text!.Text);
        Assert.Equal(("3", MedalBadge.ColourOf(Medal.Bronze)), (records[2].medalBadge!.rank!.Text, records[2].medalBadge!.disc!.Colour));
    }

    [Theory]
    [InlineData(Medal.Ace)]
    [InlineData(Medal.Gold)]
    [InlineData(Medal.Silver)]
    [InlineData(Medal.Bronze)]
    public void A_medals_rank_reads_on_its_metal_face(Medal medal)
    {
        using var m = Menu();
        var badge = MedalArt.Build(new SceneObject(m.World, "Card"), Vector2.Zero, 34, Vector2.One, Vector2.One);
        badge.Show(medal);
        Assert.True(badge.SceneObject.ActiveSelf);
        // Every pixel of the disc's face where the rank is written, in the medal's metal.
        var texture = MedalArt.Disc.Texture;
        var metal = badge.disc!.Colour;
        var worst = float.MaxValue;
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var uv = new Vector2((x + 0.5f) / texture.Width, (y + 0.5f) / texture.Height);
                if (Vector2.Distance(uv, new Vector2(0.5f)) > 0.25f) continue;
                var p = texture.GetPixel(x, y);
                worst = Math.Min(worst, UiPalette.Contrast(badge.rank!.Colour, new Colour(p.R * metal.R, p.G * metal.G, p.B * metal.B)));
            }
        }
        Assert.True(worst >= 4.5f, $"the {medal} rank reads at {worst:0.00}:1");
    }

    [Fact]
    public void APictureIsDrawnFromTheLevelsOwnSkyGroundAndWater()
    {
        var coast = LevelFileReader.ReadShipped("Level04.json");
        var picture = LevelCardArt.Draw(coast, "coast");
        var (top, _, _, exposure) = SkyLibrary.ColoursOf(coast.Look.Sky);
        Assert.Equal(Math.Min(top.B * exposure, 1f), picture.GetPixel(0, 0).B, 0.03f);

        // The same level without its sea shows ground where the water was.
        var dry = LevelCardArt.Draw(coast with { Look = coast.Look with { WaterHeight = null } }, "dry");
        var bottom = LevelCardArt.Height - 1;
        var changed = Enumerable.Range(0, LevelCardArt.Width).Count(x => picture.GetPixel(x, bottom) != dry.GetPixel(x, bottom));
        Assert.True(changed > LevelCardArt.Width / 10, $"only {changed} columns changed");
    }
}
