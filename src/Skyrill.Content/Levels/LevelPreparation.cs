using Skyrill.Content.Procedural;
using Skyrill.Content.Sounds;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>A level's heavy parts made ahead of its build: the layout, the heights, and the terrain and rock meshes with their collision
/// trees.</summary>
public sealed record PreparedLevel(string File, LevelLayout Layout, Heightfield Field, IReadOnlyList<Mesh> TerrainChunks,
    IReadOnlyList<Mesh> RockShapes) : IHasMeshesToDraw
{
    /// <inheritdoc />
    public IEnumerable<Mesh> MeshesToDraw => TerrainChunks.Concat(RockShapes);
}

/// <summary>
/// Makes a level's heavy parts while the loading screen shows, on a worker thread: reading the
/// file, the terrain and rocks with their colliders' triangle trees, and what is made once per run
/// (the level's music and sounds, the display's pictures and timer texts, the physics and level code compiled). Touches no
/// world the game runs, so it is safe off the main thread.
/// </summary>
public static class LevelPreparation
{
    /// <summary>Prepares the level of a shipped file; null for a broken file (its build reports it).</summary>
    public static PreparedLevel? Prepare(string file, ScenePreparation progress)
    {
        LevelLayout layout;
        try
        {
            layout = LevelFileReader.ReadShipped(file);
        }
        catch (LevelFileException)
        {
            return null;
        }
        progress.Report(0.05f);
        var field = LevelGround.Heights(layout);
        progress.Report(0.15f);
        var chunks = LevelGround.TerrainChunks(field, layout.Look.Palette);
        var rocks = LevelGround.RockShapes(layout);
        progress.Report(0.3f);
        var meshes = chunks.Concat(rocks).ToList();
        for (var i = 0; i < meshes.Count; i++)
        {
            if (progress.Cancellation.IsCancellationRequested) return null;
            MeshCollider.Prepare(meshes[i]);
            progress.Report(0.3f + 0.3f * (i + 1) / meshes.Count);
        }
        // Synthesised once per run: the first level load pays for them here, later loads find them made.
        var sounds = LevelSounds.All.Values.ToList();
        for (var i = 0; i < sounds.Count; i++)
        {
            if (progress.Cancellation.IsCancellationRequested) return null;
            sounds[i]();
            progress.Report(0.6f + 0.4f * (i + 1) / sounds.Count);
        }
        // Pictures of the display and the radar, drawn once per run.
        HudArt.Prepare();
        FlightTimeTexts.Prepare();
        Extras.RadarArt.Prepare();
        var level = new PreparedLevel(file, layout, field, chunks, rocks);
        // The level's first physics step and frames should not be the ones that compile its code; where a frame waits for this
        // work (a headless run) the copies would only add to that frame.
        if (progress.BesideTheFrames)
        {
            PhysicsWarmUp.Run();
            LevelWarmUp.Run(level);
        }
        return level;
    }

    /// <summary>The parts prepared for <paramref name="file"/> by the load that is being built, or the ones this world built last for
    /// it.</summary>
    internal static PreparedLevel? For(World world, string file)
    {
        var kept = KeptLevel.Of(world);
        var prepared = world.Scenes.TakePrepared<PreparedLevel>();
        if (prepared != null && prepared.File == file) kept.Last = prepared;
        return kept.Last?.File == file ? kept.Last : null;
    }

    /// <summary>Remembers a level's parts so that a restart of the same level reuses its terrain.</summary>
    internal static void Keep(World world, PreparedLevel level) => KeptLevel.Of(world).Last = level;

    /// <summary>The last level a world built, kept for its restarts.</summary>
    internal sealed class KeptLevel : IWorldSystem
    {
        public PreparedLevel? Last;

        public static KeptLevel Of(World world) => world.Require<KeptLevel>();
    }
}
