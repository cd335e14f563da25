using Kova.Desktop.Tests.Window;
using Kova.Game;
using Kova.Game.Scenes;

namespace Kova.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class AtlasCacheWindowTests
{
    // The clouds drift with the real frame time, so the frames of two starts match all but closely.
    [DisplayFact]
    public void A_second_start_reads_its_pictures_from_the_cache_and_a_damaged_cache_is_drawn_again()
    {
        using var run = new WindowRun();
        int Start() => run.Run(540, 960, KovaGame.Register, MenusScene.Name, 20);

        Assert.Equal(0, Start());
        Assert.Contains("sprites drawn", run.Log);
        Picture first = Picture.Load(run.Screenshot);
        string cache = Path.Join(run.Folder, "cache");
        Assert.NotEmpty(Directory.GetFiles(cache, "atlas-*.page"));
        // A build's pages (the first scene's and the whole game's) stay small on disk.
        Assert.InRange(Directory.GetFiles(cache).Sum(f => new FileInfo(f).Length), 1, 24_000_000);

        Assert.Equal(0, Start());
        Assert.Contains("sprites read from the cache", run.Log);
        Assert.InRange(first.Difference(Picture.Load(run.Screenshot)), 0.0, 0.03);

        foreach (string page in Directory.GetFiles(cache, "atlas-*.page"))
        {
            using var file = new FileStream(page, FileMode.Open, FileAccess.ReadWrite);
            file.Position = file.Length / 2;
            int b = file.ReadByte();
            file.Position = file.Length / 2;
            file.WriteByte((byte)(b ^ 0x5a));
        }
        Assert.Equal(0, Start());
        Assert.Contains("damaged or stale", run.Log);
        Assert.Contains("sprites drawn", run.Log);
        Assert.InRange(first.Difference(Picture.Load(run.Screenshot)), 0.0, 0.03);
    }
}
