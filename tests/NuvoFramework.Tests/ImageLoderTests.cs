/*
 * Tests the image loader with a local server that returns PNG or JPEG bytes, following a texture
 * from download to the disk cache and the memory cache. A load looks to the caches its two flags
 * allow and otherwise downloads; the callback receives the texture and, in one overload, the URL
 * it came from. Disk files are named by the MD5 of the URL, and a launch is imitated by resetting
 * the loader while the files stay. Failures show up only in the log, so tests wait for either a
 * texture or a log line.
 */
using Engine;
using Nuvo.TestSupport;
using NuvoFramework;
using Xunit;
using static Nuvo.TestSupport.TestHttpServer;

namespace NuvoFramework.Tests;

public class ImageLoderTests : FrameworkTest
{
    private readonly TestHttpServer server = new();
    /// <summary>
    /// Asked for anew at each use, so after ResetImageLoder the tests talk to the new loader and
    /// not to the old one.
    /// </summary>
    private ImageLoder loader => HttpManager.Instance.GetImageLoder();

    private static byte[] Png(int w, int h) => ImageCodec.EncodePng(Enumerable.Repeat(new Color(1, 0, 0, 1), w * h).ToArray(), w, h);

    // Start of a baseline JPEG: SOI, an APP0 segment, then a start-of-frame with the size.
    private static byte[] Jpeg(int w, int h) => new byte[]
    {
        0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0,
        0xFF, 0xC0, 0x00, 0x11, 0x08, (byte)(h >> 8), (byte)h, (byte)(w >> 8), (byte)w, 3, 1, 0x22, 0, 2, 0x11, 1, 3, 0x11, 1, 0xFF, 0xD9,
    };

    private (Texture2D? tex, string? url) Load(string url, bool memory = true, bool local = true)
    {
        Texture2D? tex = null; string? from = null;
        loader.GetTexture(url, (t, u) => { tex = t; from = u; }, memory, local);
        // Stops at a texture, or at a failure line once a request has reached the server, so a
        // failed load gives nulls instead of waiting on.
        Pump(() => tex != null || server.requests.Count > 0 && Lines("doload image fail").Any(), 5);
        Frames(2);
        return (tex, from);
    }

    [Fact]
    public void A_download_is_cached_on_disk_and_read_back_on_the_next_launch()
    {
        server.handler = _ => new RespondBytes(200, Png(64, 32));
        string url = server.BaseUrl + "img/a.png";
        var (tex, from) = Load(url);
        Assert.Equal((64, 32), (tex!.width, tex.height));
        Assert.Equal(url, from);
        string path = ImageLoder.CachePath(url);
        Assert.Equal(Path.Combine(ImageLoder.CacheDirectory, Utility.Ecryption.MD5HashString(url) + ".png"), path);
        Assert.Equal(Png(64, 32), File.ReadAllBytes(path));

        HttpManager.ResetImageLoder();
        // Empties the recorded requests, so the later check proves that the second load sent
        // nothing.
        while (server.requests.TryDequeue(out _)) { }
        var (again, from2) = Load(url);
        Assert.Equal((64, 32), (again!.width, again.height));
        Assert.Equal("file://" + path, from2);
        Assert.Equal("file://" + path, loader.GetCahePath(url));
        Assert.Empty(server.requests);
        // The copy read from disk is kept under its local URL and answers at once.
        (Texture2D? t, string? u) hit = default;
        // No frame is pumped here, so the callback must run inside the call for hit to be filled.
        loader.GetTexture(url, (t, u) => hit = (t, u));
        Assert.Same(again, hit.t);
        Assert.Equal("file://" + path, hit.u);
        // Reading the copy back must not write a second file under its local URL.
        Assert.Single(Directory.GetFiles(ImageLoder.CacheDirectory));
    }

    [Fact]
    public void The_memory_cache_answers_at_once_after_the_first_load_finished()
    {
        server.handler = _ => new RespondBytes(200, Png(8, 8));
        string url = server.BaseUrl + "b.png";
        // With the disk cache off, a repeated texture can come only from memory.
        var (first, _) = Load(url, local: false);
        Texture2D? second = null;
        loader.GetTexture(url, t => second = t, true, false);
        Assert.Same(first, second);
        Assert.Single(server.requests);
    }

    [Fact]
    public void Two_calls_before_the_first_finished_both_download()
    {
        server.handler = _ => new RespondBytes(200, Png(8, 8));
        string url = server.BaseUrl + "c.png";
        int got = 0;
        loader.GetTexture(url, _ => got++, true, false);
        loader.GetTexture(url, _ => got++, true, false);
        // Requests in progress are not shared: the memory cache is filled when a load ends, so the
        // second call finds nothing and downloads too.
        Pump(() => got == 2, 5);
        Assert.Equal(2, server.requests.Count);
    }

    [Fact]
    public void With_both_caches_off_every_call_downloads_and_nothing_is_written()
    {
        server.handler = _ => new RespondBytes(200, Png(8, 8));
        string url = server.BaseUrl + "d.png";
        Load(url, false, false);
        Load(url, false, false);
        Assert.Equal(2, server.requests.Count);
        Assert.Empty(loader.allLoadsTexture);
        Assert.False(Directory.Exists(ImageLoder.CacheDirectory));
    }

    [Theory]
    [InlineData("e.jpg", true, ImageFormat.Jpeg)]   // JPEG kept as JPEG
    [InlineData("e.JPG", false, ImageFormat.Png)]   // the test is exact: PNG data for ".JPG"
    [InlineData("e.png", false, ImageFormat.Png)]
    public void The_file_holds_jpeg_only_for_urls_ending_in_exactly_jpg(string name, bool sendJpeg, ImageFormat stored)
    {
        server.handler = _ => new RespondBytes(200, sendJpeg ? Jpeg(40, 30) : Png(40, 30));
        string url = server.BaseUrl + name;
        var (tex, _) = Load(url);
        // Width and height differ (40 by 30), so swapped dimensions would be noticed.
        Assert.Equal(30, tex!.height);
        Assert.Equal(stored, ImageCodec.Detect(File.ReadAllBytes(ImageLoder.CachePath(url))));
    }

    [Theory]
    [InlineData("https://h.example/a.jpg/../../../../etc/passwd")]
    [InlineData("https://h.example/x.png?p=/../../evil")]
    [InlineData("https://h.example/x.\\..\\..\\evil")]
    [InlineData("https://h.example/x./")]
    [InlineData("https://h.example/noextension")]
    [InlineData("")]
    public void No_url_makes_a_cache_path_outside_the_cache_folder(string url)
    {
        string p = ImageLoder.CachePath(url);
        // GetDirectoryName drops the final separator, which CacheDirectory keeps, so it is added
        // back. Equality means the file lies directly in the folder, whatever slashes, dots or
        // backslashes the URL contains.
        Assert.Equal(ImageLoder.CacheDirectory, Path.GetDirectoryName(p) + Path.DirectorySeparatorChar);
        Assert.StartsWith(Utility.Ecryption.MD5HashString(url), Path.GetFileName(p));
    }

    [Theory]
    [InlineData(404, false)]
    [InlineData(200, false)]   // not an image
    [InlineData(200, true)]    // larger than the reply cap
    public void A_failed_load_is_logged_and_never_calls_back(int status, bool huge)
    {
        FrameworkConfig.HttpMaxResponseBytes = 1024;
        // The 4096 extra bytes put the reply over the 1024 limit however well the image
        // compresses. The short HTML body stays under it, so that case fails on its status or
        // content.
        server.handler = _ => huge ? new RespondBytes(200, Png(200, 200).Concat(new byte[4096]).ToArray()) : new RespondBytes(status, "<html/>"u8.ToArray(), "text/html");
        string url = server.BaseUrl + "f.png";
        bool called = false;
        loader.GetTexture(url, _ => called = true);
        Pump(() => Lines("doload image fail url:" + url).Any(), 5);
        Frames(3);
        Assert.False(called);
        // One request only: a failed image load is not retried, and no file is left that a later
        // launch could take for a good copy.
        Assert.Single(server.requests);
        Assert.False(File.Exists(ImageLoder.CachePath(url)));
    }

    [Fact]
    public void Plain_http_to_another_host_is_refused()
    {
        bool called = false;
        // The loader obeys the same rule as other requests: plain http only to loopback.
        loader.GetTexture("http://images.example/x.png", _ => called = true);
        Pump(() => Lines("doload image fail url:http://images.example/x.png").Any(), 5);
        Assert.False(called);
    }

    [Fact]
    public void The_memory_cache_settles_between_its_bound_and_one_more()
    {
        var tex = new Texture2D(1, 1);
        // The bound of 50 is tested before adding, so u50 still goes in when 50 entries are
        // present and the count reaches 51.
        for (int i = 0; i < 51; i++) loader.Cache("u" + i, tex);
        Assert.Equal(51, loader.allLoadsTexture.Count);
        // Finding 51 entries, this call removes the oldest, u0, and does not store u51. The count
        // falls to 50, so the next call, u52, is stored again.
        loader.Cache("u51", tex);
        Assert.Equal(50, loader.allLoadsTexture.Count);
        Assert.Equal("u1", loader.allLoadsTexture[0].url);
        Assert.DoesNotContain(loader.allLoadsTexture, c => c.url == "u51");
        loader.Cache("u52", tex);
        Assert.Equal("u52", loader.allLoadsTexture[^1].url);
        loader.Clear();
        Assert.Empty(loader.allLoadsTexture);
    }

    public override void Dispose()
    {
        // Stops the server first, then lets the base class clean up.
        server.Dispose();
        base.Dispose();
    }
}
