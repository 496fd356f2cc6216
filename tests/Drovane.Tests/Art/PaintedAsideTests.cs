/*
 * Checks that pictures requested through PixelPainter.UploadPaintedAside are painted at the size
 * declared for them, once per key, and not at all without a render backend. Drawing builds a world
 * with a null backend, under which a painter runs during the request itself, so a size mismatch
 * surfaces as an exception in the test. A plain TestWorld serves as the headless case.
 */
using Drovane.Art;
using Drovane.Enemies.Data;
using Drovane.Engine.Core;
using Drovane.Engine.Rendering;
using Drovane.Engine.UI;
using Drovane.Liveops.UI;
using Drovane.Shell;
using Drovane.Shell.UI;
using Drovane.Shop;
using Drovane.Shop.HitReward;
using Drovane.Shop.UI;

namespace Drovane.Tests.Art;

/// <summary>The pictures painted on a worker and handed to the device when first drawn.</summary>
public class PaintedAsideTests
{
    // The null backend paints a picture made for the first draw at once, so a size that does not match throws here.
    private static TestWorld Drawing() => new(w => w.Services.Add<IRenderBackend>(new NullRenderBackend()));

    /// <summary>
    /// A mismatched picture throws while the list is being built; the loop afterwards catches those
    /// that come back null or invalid without throwing.
    /// </summary>
    [Fact]
    public void EveryPicturePaintedAside_IsMadeAtTheSizeItIsPainted()
    {
        using var t = Drawing();
        var world = t.World;
        // The names serve only the failure message, so a broken picture can be told from the
        // others.
        var pictures = new List<(string Name, Sprite? Sprite)>
        {
            ("emblem", ShellPictures.Emblem(world)),
            ("loading", ShellPictures.LoadingBackdrop(world)),
            ("street", ShellPictures.StreetBackdrop(world)),
            ("forest", ShellPictures.ForestBackdrop(world)),
            ("leader", MenuCharacterLooks.Leader(world)),
            ("closed chest", ChestLooks.ClosedChest(world)),
            ("open chest", ChestLooks.OpenChest(world)),
            ("burst", ChestLooks.Burst(world, ChestLooks.BlueBurst)),
            ("no ads", ShopOfferLooks.NoAds(world)),
            ("knife", WheelLooks.KnifePicture(world)),
            ("hero", MenuIcons.Hero(world, new Color(40, 92, 230), new Color(255, 214, 60), new Color(255, 200, 64))),
        };
        pictures.AddRange(WheelLooks.Backgrounds(world).Select((s, i) => ($"wheel piece {i}", s)));
        // Enumerating the enum means a newly added feature is covered without touching this test;
        // the bosses below are listed by hand and must be extended by hand.
        pictures.AddRange(Enum.GetValues<NewFeatureEnum>().Select(f => ($"feature {f}", MenuIcons.Feature(world, f))));
        pictures.AddRange(new[] { EnemyEnum.LeaderboardSkeletonMageBoss, EnemyEnum.LeaderboardBeeBoss, EnemyEnum.LeaderboardGoblinBoss, EnemyEnum.LeaderboardTreeBoss }
            .Select(k => ($"boss {k}", BossPortraits.Of(world, k))));
        // Looks are numbered from 1, so each chest type contributes looks 1 to 5.
        pictures.AddRange(Enum.GetValues<ChestType>().SelectMany(c => Enumerable.Range(1, 5).Select(look => ($"shop chest {c} {look}", ShopChestLooks.Chest(world, c, look)))));
        foreach (var (name, sprite) in pictures)
            Assert.True(sprite is { IsValid: true }, $"{name} has no picture");
        // The sizes handed over match the painters' own.
        var piece = WheelLooks.Backgrounds(world)[0]!.Value.Texture;
        // The first wheel piece stands for the set: its texture must be square, WHEEL_SIZE on both
        // sides.
        Assert.Equal((WheelLooks.WHEEL_SIZE, WheelLooks.WHEEL_SIZE), (piece.Width, piece.Height));
        var backdrop = ShellPictures.StreetBackdrop(world)!.Value.Texture;
        // The backdrop's texture is twice its constants in each direction, so the constants alone
        // are not the pixel size.
        Assert.Equal((ShellPictures.BACKDROP_WIDTH * 2, ShellPictures.BACKDROP_HEIGHT * 2), (backdrop.Width, backdrop.Height));
    }

    [Fact]
    public void APictureMadeForAnotherSize_FailsNamingIt_AndOneKeyIsPaintedOnce()
    {
        using var t = Drawing();
        // The request declares 10x10 but the painter makes 12x10. Only the width differs, which
        // shows that one wrong side is enough to fail.
        var error = Assert.Throws<InvalidOperationException>(() =>
            PixelPainter.UploadPaintedAside(t.World, "test:wrong-size", 10, 10, () => new PixelPainter(12, 10)));
        Assert.Contains("test:wrong-size", error.Message);
        // The message must give the size actually painted, besides the key, so the faulty caller
        // can be found.
        Assert.Contains("12x10", error.Message);

        int paints = 0;
        PixelPainter Paint()
        {
            // Counted atomically because painters may run on a worker thread.
            Interlocked.Increment(ref paints);
            return new PixelPainter(8, 6);
        }
        var first = PixelPainter.UploadPaintedAside(t.World, "test:once", 8, 6, Paint);
        // Same key and same world, so the second request must return the first sprite without
        // calling Paint again; a count of 2 would mean the key was ignored.
        var second = PixelPainter.UploadPaintedAside(t.World, "test:once", 8, 6, Paint);
        Assert.Equal(first, second);
        Assert.Equal(1, paints);
        Assert.Equal((8, 6), (first!.Value.Texture.Width, first.Value.Texture.Height));
    }

    [Fact]
    public void AHeadlessWorld_GetsNoPicture_AndPaintsNothing()
    {
        // No render backend is registered here, unlike in Drawing.
        using var t = new TestWorld();
        bool painted = false;
        // A null result alone would not prove that the work was skipped, so the painter also
        // records whether it was called.
        Assert.Null(PixelPainter.UploadPaintedAside(t.World, "test:headless", 4, 4, () =>
        {
            painted = true;
            return new PixelPainter(4, 4);
        }));
        Assert.False(painted);
    }
}
