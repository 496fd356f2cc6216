/*
 * Checks the resource icons and frames from the painted pixels up to the managers that hand them
 * out. The first tests call the painters directly and compare pixels, mean colours and frame rims.
 * The later ones load ResourceManager, or compose the whole game, in a TestWorld and compare what
 * the managers hold with what ResourceIcons returns for the same world. Drawing supplies a null
 * render backend, without which the managers hold no pictures. The managers are reached through
 * static instance fields, so each test reads them only after building its own world.
 */
using Drovane.Art;
using Drovane.Core;
using Drovane.Engine.Rendering;
using Drovane.Shell;

namespace Drovane.Tests.Art;

public class ResourceIconsTests
{
    private static TestWorld Drawing() => new(w => w.Services.Add<IRenderBackend>(new NullRenderBackend()));

    /// <summary>
    /// Types whose picture belongs to the shell are left out, because PaintIcon throws for them, as
    /// the test below confirms for Coin.
    /// </summary>
    private static readonly ResourceType[] Painted = Enum.GetValues<ResourceType>().Where(t => !ResourceIcons.IsShellPicture(t)).ToArray();

    [Fact]
    public void EveryResourceType_HasARecognisablePictureOfItsOwn()
    {
        // The full-energy icon has its own paint method, so it is added by hand to take part in
        // the same checks.
        var icons = Painted.Select(t => (Name: t.ToString(), Icon: ResourceIcons.PaintIcon(t)))
            .Append((Name: "MaxEnergy", Icon: ResourceIcons.PaintMaxEnergyIcon())).ToList();
        foreach (var (name, icon) in icons)
        {
            Assert.Equal((ResourceIcons.ICON_SIZE, ResourceIcons.ICON_SIZE), (icon.Width, icon.Height));
            // Between 15% and 85% of the icon must be covered: less would be nearly blank, more a
            // filled block with no silhouette.
            Assert.InRange(icon.Coverage, 0.15f, 0.85f);
            Assert.True(icon[0, 0].A == 0, $"{name} fills its corner");
        }
        // Starting j after i compares each pair once and never an icon with itself. Only
        // byte-for-byte equality fails, so this catches a reused painter, not a mere likeness.
        for (int i = 0; i < icons.Count; i++)
        for (int j = i + 1; j < icons.Count; j++)
            Assert.False(icons[i].Icon.Rgba.AsSpan().SequenceEqual(icons[j].Icon.Rgba), $"{icons[i].Name} and {icons[j].Name} look the same");

        // Energy, gems and coins are the shell's own pictures, shared rather than painted again.
        using var t = Drawing();
        Assert.Equal(ShellPictures.EnergyIcon(t.World), ResourceIcons.GetIcon(t.World, ResourceType.Energy));
        Assert.Equal(ShellPictures.GemIcon(t.World), ResourceIcons.GetIcon(t.World, ResourceType.Gem));
        Assert.Equal(ShellPictures.CoinIcon(t.World), ResourceIcons.GetIcon(t.World, ResourceType.Coin));
        Assert.Throws<ArgumentOutOfRangeException>(() => ResourceIcons.PaintIcon(ResourceType.Coin));
        // Runs over the whole enum, shell pictures included, since GetIcon and GetFrame must
        // answer for every type even where PaintIcon does not.
        Assert.All(Enum.GetValues<ResourceType>(), type =>
        {
            Assert.True(ResourceIcons.GetIcon(t.World, type)!.Value.IsValid);
            Assert.True(ResourceIcons.GetFrame(t.World, type)!.Value.IsValid);
        });
    }

    // The tint a material or key is recognised by: the mean colour of its opaque pixels leans that way.
    [Theory]
    [InlineData(ResourceType.WeaponMaterial, "red")]
    [InlineData(ResourceType.ArmorMaterial, "blue")]
    [InlineData(ResourceType.GlovesMaterial, "green")]
    [InlineData(ResourceType.GoldenKey, "gold")]
    [InlineData(ResourceType.SilverKey, "grey")]
    [InlineData(ResourceType.RevivalCoin, "red")]
    public void ThePictures_AreInTheirOwnColours(ResourceType type, string tone)
    {
        var icon = ResourceIcons.PaintIcon(type);
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = 0; y < icon.Height; y++)
        for (int x = 0; x < icon.Width; x++)
        {
            // A dark pixel such as (10, 10, 10) sums to 30 and is dropped; a pale one such as
            // (230, 225, 220) has a minimum of 220 and is dropped too. Left in, they would pull
            // the mean towards grey.
            var c = icon[x, y];
            // Skip the outline and the near-white paper.
            if (c.A < 200 || c.R + c.G + c.B < 160 || Math.Min(c.R, Math.Min(c.G, c.B)) > 215) continue;
            (r, g, b, n) = (r + c.R, g + c.G, b + c.B, n + 1);
        }
        (r, g, b) = (r / n, g / n, b / n);
        // Margins are in channel steps: a mean of (220, 170, 60) is gold, as red leads blue by 160
        // and green leads it by 110. Any tone not named falls to the last arm, which tests for
        // grey. If no pixel qualified, the mean is NaN, every comparison is false and the test
        // fails.
        bool leans = tone switch
        {
            "red" => r > g + 40 && r > b + 40,
            "blue" => b > r + 40,
            "green" => g > r + 30 && g > b + 30,
            "gold" => r > b + 80 && g > b + 50,
            _ => Math.Abs(r - b) < 30 && Math.Abs(r - g) < 30,
        };
        Assert.True(leans, $"{type} averages ({r:0}, {g:0}, {b:0}), not {tone}");
    }

    [Fact]
    public void TheFramesColour_SaysTheWorth()
    {
        // Samples the frame's top rim at the middle column, one row below the edge, as the colour
        // that tells frames apart.
        Color Rim(ResourceType type)
        {
            var (main, secondary) = ResourceIcons.FrameColours(type);
            var frame = EquipmentIcons.PaintFrame(main, secondary);
            return frame[frame.Width / 2, 1];
        }
        Assert.Equal(Rim(ResourceType.Coin), Rim(ResourceType.Energy));
        // One type from each expected colour group; adding a type that shares a frame, such as
        // Energy with Coin, would break the distinct count.
        var rims = new[] { ResourceType.Coin, ResourceType.Gem, ResourceType.WeaponMaterial, ResourceType.SilverKey, ResourceType.GoldenKey, ResourceType.ChromaticKey, ResourceType.RevivalCoin }
            .Select(Rim).ToList();
        Assert.Equal(rims.Count, rims.Distinct().Count());
        var coin = Rim(ResourceType.Coin);
        Assert.True(coin.B > coin.R && coin.B - coin.R < 80, $"the everyday frame is {coin}, not grey-blue");
        var gem = Rim(ResourceType.Gem);
        Assert.True(gem.R > gem.G + 50 && gem.B > gem.G + 80, $"the gem frame is {gem}, not purple");
        // Materials share one pair of colours, compared here before painting.
        Assert.Equal(ResourceIcons.FrameColours(ResourceType.WeaponMaterial), ResourceIcons.FrameColours(ResourceType.BootsMaterial));
    }

    [Fact]
    public void TheResourceManager_GivesEveryItemItsPicturesAndFrame_AndNoneHeadless()
    {
        // The first world is disposed before the headless one is built, because both publish their
        // manager through the same static field.
        using (var t = Drawing())
        {
            t.LoadScene(w => w.CreateObject("Resources").AddComponent<ResourceManager>());
            var m = ResourceManager.instance!;
            // MaxEnergy and RandomScroll are appended explicitly so that they are checked
            // alongside the listed resources.
            foreach (var item in m.GetAllResources().Append(m.MaxEnergy).Append(m.RandomScroll))
            {
                Assert.True(item.icon is { IsValid: true } && item.frame is { IsValid: true }, $"{item.key} has no picture");
                Assert.Equal(item.icon!.Value.Texture, item.textureIcon);
            }
            // Full energy has a picture of its own but keeps the frame of ordinary energy.
            Assert.NotEqual(m.Energy.icon, m.MaxEnergy.icon);
            Assert.Equal(m.Energy.frame, m.MaxEnergy.frame);
            Assert.Equal(m.GoldenKey.icon, m.GetIcon(ResourceType.GoldenKey));
            Assert.Equal(m.GetIcon(ResourceType.RandomScroll), ResourceIcons.GetIcon(t.World, ResourceType.RandomScroll));
            Assert.Equal(m.GetFrame(ResourceType.RandomScroll), ResourceIcons.GetFrame(t.World, ResourceType.RandomScroll));
        }
        using (var t = new TestWorld())
        {
            t.LoadScene(w => w.CreateObject("Resources").AddComponent<ResourceManager>());
            var m = ResourceManager.instance!;
            // Headless, the items still exist; only their icon and frame are null.
            Assert.All(m.GetAllResources(), item => Assert.Equal((null, null), (item.icon, item.frame)));
            Assert.Null(m.GetIcon(ResourceType.RandomScroll));
        }
    }

    [Fact]
    public void ThePersistentManagers_IncludeTheSharedIcons_WithTheRandomScrollsPictures()
    {
        using var t = Drawing();
        GameComposition.Compose(t.World);
        var icons = UniversalIcons.instance;
        Assert.NotNull(icons);
        // Shows that the static instance belongs to this world and is not left over from an
        // earlier test.
        Assert.Same(t.World, icons!.World);
        Assert.Equal(ResourceIcons.GetIcon(t.World, ResourceType.RandomScroll), icons.RandomScrollIcon);
        Assert.Equal(ResourceIcons.GetFrame(t.World, ResourceType.RandomScroll), icons.RandomScrollFrame);
        // Needed besides the equality above, which would also hold if both sides were null.
        Assert.NotNull(icons.RandomScrollIcon);
    }
}
