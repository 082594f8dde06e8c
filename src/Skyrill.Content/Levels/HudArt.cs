using System.Numerics;
using Skyrill.Engine;

namespace Skyrill.Content.Levels;

/// <summary>
/// The pictures of a level's on-screen display, drawn in code: gauge bars, the dial face and
/// needle, the pickup icon, the logo emblem. Each is made once and shared.
/// </summary>
public static class HudArt
{
    private static readonly Colour FuelGreen = new(0.35f, 0.95f, 0.45f);
    private static readonly Colour FuelYellow = new(1f, 0.85f, 0.25f);
    private static readonly Colour FuelRed = new(1f, 0.25f, 0.2f);
    private static UiSprite? _ringFull, _ringLow, _dialFull, _dialLow, _needle, _pickupIcon, _barFull, _barLow, _emblem, _fuelBadge;

    /// <summary>Draws every picture now (a level's preparation does, so its build finds them made).</summary>
    public static void Prepare()
    {
        foreach (var sprite in new[] { RingFull, RingLow, DialFull, DialLow, Needle, BarFull, BarLow, PickupIcon, Emblem, FuelBadge }) _ =
            sprite;
    }

    /// <summary>The circle gauge's full bar: a thick ring shading from yellow to green.</summary>
    public static UiSprite RingFull => LazyInitializer.EnsureInitialized(ref _ringFull, () => Ring("FuelRingFull", FuelYellow, FuelGreen));

    /// <summary>The circle gauge's low bar: a red ring broken into dashes, so low fuel shows by shape as well as colour.</summary>
    public static UiSprite RingLow =>
        LazyInitializer.EnsureInitialized(ref _ringLow, () => Ring("FuelRingLow", FuelRed, new Colour(1f, 0.45f, 0.2f), dashed: true));

    /// <summary>The dial's face in the full-fuel look: an upper half ring from red through yellow to green.</summary>
    public static UiSprite DialFull => LazyInitializer.EnsureInitialized(ref _dialFull, () => Dial("FuelDialFull", full: true));

    /// <summary>The dial's face in the low-fuel look: an all-red half ring broken into dashes.</summary>
    public static UiSprite DialLow => LazyInitializer.EnsureInitialized(ref _dialLow, () => Dial("FuelDialLow", full: false));

    /// <summary>The dial's needle, pointing up from its pivot at the bottom centre.</summary>
    public static UiSprite Needle =>
        LazyInitializer.EnsureInitialized(ref _needle, () => UiSprite.FromFunction("FuelNeedle", 32, 128, static uv =>
    {
        var halfWidth = 0.32f * (1f - uv.Y) + 0.06f;
        var edge = Math.Min(halfWidth - Maths.Abs(uv.X - 0.5f) * 1f, 0.98f - uv.Y);
        var a = Coverage(edge, 40);
        return Colour.Lerp(new Colour(1f, 0.95f, 0.9f), new Colour(1f, 0.4f, 0.25f), uv.Y).WithAlpha(a);
    }));

    /// <summary>The bar gauge's full look: a green bar with a light top edge.</summary>
    public static UiSprite BarFull => LazyInitializer.EnsureInitialized(ref _barFull, () => Bar("FuelBarFull", FuelGreen, FuelYellow));

    /// <summary>The bar gauge's low look: a red bar with dark diagonal stripes.</summary>
    public static UiSprite BarLow =>
        LazyInitializer.EnsureInitialized(ref _barLow, () => Bar("FuelBarLow", FuelRed, new Colour(1f, 0.5f, 0.3f), striped: true));

    /// <summary>A small glowing orb between two rings, like the pickups in the sky.</summary>
    public static UiSprite PickupIcon =>
        LazyInitializer.EnsureInitialized(ref _pickupIcon, () => UiSprite.FromFunction("PickupIcon", 96, 96, static uv =>
    {
        var p = (uv - new Vector2(0.5f)) * 2f;
        var r = p.Length();
        var orb = Coverage(0.5f - r, 48);
        var glow = Maths.Exp(-r * r * 4f) * 0.6f;
        var ringA = Coverage(0.05f - Maths.Abs(new Vector2(p.X, p.Y * 3.2f).Length() - 0.85f), 48);
        var ringB = Coverage(0.05f - Maths.Abs(new Vector2(p.X * 3.2f, p.Y).Length() - 0.85f), 48);
        var core = Colour.Lerp(new Colour(0.45f, 0.85f, 1f), Colour.White, Math.Clamp(1f - r * 2f, 0f, 1f));
        var a = Math.Clamp(orb + glow + ringA + ringB, 0f, 1f);
        var c = ringA + ringB > orb ? new Colour(1f, 0.85f, 0.35f) : core;
        return c.WithAlpha(a);
    }));

    /// <summary>The emblem above the logo: a pair of swept wings around a round badge with a rim.</summary>
    public static UiSprite Emblem =>
        LazyInitializer.EnsureInitialized(ref _emblem, () => UiSprite.FromFunction("LogoEmblem", 256, 96, static uv =>
    {
        var p = new Vector2((uv.X - 0.5f) * 2.6f, (uv.Y - 0.5f));
        // The picture is 2.6 units wide over 256 pixels and 1 unit high over 96: a round badge
        // scales its height by the ratio, not a flattened disc that reads as a low sun.
        var fromCentre = new Vector2(p.X, p.Y * (96f / 256f * 2.6f)).Length();
        var disc = Coverage(0.36f - fromCentre, 96);
        var rim = fromCentre > 0.29f;
        var x = Maths.Abs(p.X);
        // A wing: a band that sweeps up and thins towards its tip.
        var wingCentre = 0.06f + 0.18f * x;
        var thickness = 0.16f * (1f - x / 1.3f);
        var wing = x > 0.3f && x < 1.28f ? Coverage(thickness - Maths.Abs(p.Y - wingCentre), 96) : 0f;
        var feather = wing * (0.75f + 0.25f * Maths.Sin(x * 28f));
        var a = Math.Clamp(disc + wing, 0f, 1f);
        var c = disc > 0.5f ? rim ? new Colour(0.86f, 0.5f, 0.12f) : new Colour(1f, 0.78f, 0.25f) : new Colour(0.95f, 0.97f, 1f)
            * (0.85f + 0.15f * feather);
        return c.WithAlpha(a);
    }));

    /// <summary>A round badge behind a gauge's label.</summary>
    public static UiSprite FuelBadge =>
        LazyInitializer.EnsureInitialized(ref _fuelBadge, () => UiSprite.FromFunction("FuelBadge", 128, 128, static uv =>
    {
        var d = Vector2.Distance(uv, new Vector2(0.5f));
        return new Colour(0.08f, 0.11f, 0.16f).WithAlpha(0.75f * Coverage(0.5f - d, 128));
    }));

    private static UiSprite Ring(string name, Colour from, Colour to, bool dashed = false) => UiSprite.FromFunction(name, 160, 160, uv =>
    {
        var p = uv - new Vector2(0.5f);
        var d = p.Length();
        var a = Coverage(Math.Min(0.5f - d, d - 0.38f), 160);
        var angle = (Maths.Atan2(p.X, -p.Y) / Maths.PI + 1f) * 0.5f;
        if (dashed) a *= Dash(angle * 24f);
        var shade = 0.85f + 0.15f * Math.Clamp(1f - Maths.Abs(d - 0.44f) / 0.06f, 0f, 1f);
        return (Colour.Lerp(from, to, angle) * shade).WithAlpha(a);
    });

    private static UiSprite Dial(string name, bool full) => UiSprite.FromFunction(name, 256, 136, uv =>
    {
        // The face's centre sits at the bottom middle of the picture.
        var p = new Vector2((uv.X - 0.5f) * 2f, uv.Y * 136f / 128f - 0.03f);
        var d = p.Length();
        var band = Coverage(Math.Min(0.98f - d, d - 0.7f), 128) * (p.Y > -0.02f ? 1f : 0f);
        var ticks = 0f;
        var angle = Maths.Atan2(p.Y, p.X);
        if (!full) band *= Dash(angle / Maths.PI * 16f);
        for (var i = 0; i <= 8; i++)
        {
            var t = Maths.PI * i / 8f;
            ticks = Math.Max(ticks, Coverage(0.012f - Maths.Abs(angle - t) * d, 128) * (d > 0.6f && d < 0.7f ? 1f : 0f));
        }
        var f = 1f - Math.Clamp(angle / Maths.PI, 0f, 1f);
        var c = full
            ? (f < 0.5f ? Colour.Lerp(FuelRed, FuelYellow, f * 2f) : Colour.Lerp(FuelYellow, FuelGreen, (f - 0.5f) * 2f))
            : FuelRed;
        var a = Math.Clamp(band + ticks, 0f, 1f);
        return (ticks > band ? Colour.White : c).WithAlpha(a);
    });

    private static UiSprite Bar(string name, Colour body, Colour edge, bool striped = false) => UiSprite.FromFunction(name, 32, 32, uv =>
    {
        var c = Colour.Lerp(body * 0.8f, edge, Math.Clamp((uv.Y - 0.5f) * 2f, 0f, 1f));
        if (striped && Maths.Abs((uv.X + uv.Y) * 4f % 1f) < 0.45f) c *= 0.45f;
        return c.WithAlpha(1f);
    });

    /// <summary>1 on the dashes and 0 in the gaps of a pattern with one dash per unit of <paramref name="t"/>, soft at the ends.</summary>
    private static float Dash(float t)
    {
        var f = t - Maths.Floor(t);
        return Math.Clamp((0.62f - f) * 12f, 0f, 1f);
    }

    private static float Coverage(float signedDistance, int pixels) => Math.Clamp(signedDistance * pixels + 0.5f, 0f, 1f);
}
