/*
 * Opens the album popup over real photo files on disk and checks its paging, file listing,
 * decoding, viewer and saving to the device gallery. Tests that need the album create the
 * UiShellRun first, with the photo counter it should see, then write files into the CaptureImage
 * folder, which no test creates itself, and then show the popup. Photos decode on workers, so
 * Loaded has to run before decoded pictures are checked. Checks that pictures are freed come
 * straight after the page change or reopening, with no such wait.
 */
using PetalDoll.Engine;
using PetalDoll.Game.Tests.Core;

namespace PetalDoll.Game.Tests.Ui;

[Collection(GameCoreState.Name)]
public sealed class AlbumTests : IDisposable
{
    /// <summary>
    /// Stays null in the tests that only check file names, which is why Dispose allows for null.
    /// </summary>
    private UiShellRun _shell;
    private RecordingDeviceServices Device => (RecordingDeviceServices)Engine.Device.Current;
    private AlbumPopup Album => _shell.Ui.AlbumPopup;

    public void Dispose() => _shell?.Dispose();

    /// <summary>An album over photo files with the given numbers; the counter says <paramref name="total"/> were taken.</summary>
    private AlbumPopup Open(int total, IEnumerable<int> present)
    {
        // The counter is set before the popup opens, because it limits which file numbers the
        // album lists.
        _shell = new UiShellRun((Configs.TOTAL_SCREEN_SHOT, total));
        foreach (var n in present) WritePhoto(n);
        _shell.Ui.ShowAlbumPopup();
        _shell.Run.StepSeconds(0.5f);
        Loaded();
        return Album;
    }

    /// <summary>Steps frames until the photos decoding on workers are in place (bounded, so a stuck decode fails the test).</summary>
    private void Loaded()
    {
        // The limit is in real time, since workers do not run on simulated frames. Each round
        // sleeps to give them time, then steps a frame so that finished work can be taken over.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (Album.IsLoading && DateTime.UtcNow < deadline) { Thread.Sleep(1); _shell.Run.Step(); }
        Assert.False(Album.IsLoading, "the album's photos never finished decoding");
    }

    private static string PhotoPath(int n) => Path.Combine(AppPaths.PersistentDataPath, "CaptureImage", $"CameraCapture_{n}.jpg");

    /// <summary>A small photo whose red channel carries its number, so the album's order can be read back.</summary>
    private static void WritePhoto(int n)
    {
        const int w = 36, h = 49;
        var rgba = new byte[w * h * 4];
        // Photo 1 gets red 20 and photo 12 gets 240; from 13 on the byte wraps (13 gives 4), so
        // red tells only numbers 0 to 12 apart.
        for (var i = 0; i < rgba.Length; i += 4) { rgba[i] = (byte)(n * 20); rgba[i + 1] = 128; rgba[i + 2] = 200; rgba[i + 3] = 255; }
        File.WriteAllBytes(PhotoPath(n), PhotoCodec.EncodeJpeg(rgba, w, h));
    }

    private List<string> ShownNames() => Album.ShownPhotos.Select(p => p.Photo.Sprite.Name).ToList();

    /// <summary>
    /// An empty album still has one page and reads "1/1". The seventh photo is the first to need a
    /// second page, and only then does the next button show.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, false)]
    [InlineData(6, 1, 6, false)]
    [InlineData(7, 2, 6, true)]
    public void Pages_hold_six_photos_and_the_label_and_buttons_follow_the_page(int photos, int pages, int firstPage, bool next)
    {
        var album = Open(photos, Enumerable.Range(0, photos));
        // Only an album without photos says so.
        Assert.Equal(photos == 0, album.Transform.Find("Panel/Empty").GameObject.ActiveSelf);
        Assert.Equal(pages, album.TotalPage);
        Assert.Equal($"1/{pages}", album.PageText.Value);
        Assert.Equal(firstPage, album.ShownPhotos.Count());
        Assert.Equal(next, album.BtnNext.ActiveSelf);
        Assert.False(album.BtnPrev.ActiveSelf);
        Assert.Equal(Enumerable.Range(0, firstPage), album.ShownPhotos.Select(p => p.Id));
    }

    [Fact]
    public void The_last_page_shows_the_rest_and_navigation_stays_inside_the_pages()
    {
        var album = Open(7, Enumerable.Range(0, 7));
        // CurrentPage counts from 0 while the label counts from 1, so page 0 of two reads "1/2".
        // Going back from the first page changes neither.
        album.OnClickNavigation(-1);
        Assert.Equal((0, "1/2"), (album.CurrentPage, album.PageText.Value));

        album.OnClickNavigation(1);
        Loaded();
        Assert.Equal("2/2", album.PageText.Value);
        Assert.Equal(new[] { "CameraCapture_6.jpg" }, ShownNames());
        Assert.False(album.BtnNext.ActiveSelf);
        Assert.True(album.BtnPrev.ActiveSelf);

        // A step past the last page is ignored too: the page stays at 1 and its single photo
        // remains.
        album.OnClickNavigation(1);
        Assert.Equal((1, "2/2"), (album.CurrentPage, album.PageText.Value));
        Assert.Single(album.ShownPhotos);

        // Items are kept and reused: back on the first page all six come back.
        album.OnClickNavigation(-1);
        Loaded();
        Assert.Equal(6, album.ShownPhotos.Count());
        // Three page fills still leave six children, so going back added no items.
        Assert.Equal(6, album.ScrollView.Content.Transform.ChildCount);
    }

    [Fact]
    public void Missing_files_are_left_out_and_the_others_keep_their_numbers_in_order()
    {
        // The files are written out of order and number 2 is missing, so the ascending result does
        // not come from the order of writing, and photo 3 keeps its number although it is shown
        // third.
        var album = Open(4, new[] { 3, 0, 1 });
        Assert.Equal(new[] { 0, 1, 3 }, album.ListAvailableImage);
        Assert.Equal(new[] { "CameraCapture_0.jpg", "CameraCapture_1.jpg", "CameraCapture_3.jpg" }, ShownNames());
        // A file beyond the counter is not a photo of this installation.
        WritePhoto(4);
        _shell.Ui.ShowAlbumPopup();
        Assert.Equal(3, album.ListAvailableImage.Count);
    }

    [Fact]
    public void A_damaged_photo_leaves_its_place_empty_and_the_rest_still_open()
    {
        _shell = new UiShellRun((Configs.TOTAL_SCREEN_SHOT, 3));
        WritePhoto(0);
        // Five bytes under a valid photo name: the file is listed as a photo, but decoding it
        // fails.
        File.WriteAllBytes(PhotoPath(1), new byte[] { 0xFF, 0xD8, 0xFF, 0x00, 0x13 });
        WritePhoto(2);
        _shell.Ui.ShowAlbumPopup();
        _shell.Run.StepSeconds(0.5f);
        Loaded();
        Assert.Equal(new[] { "CameraCapture_0.jpg", "CameraCapture_2.jpg" }, ShownNames());
        // Ids are photo numbers, not places on the page: the second photo shown has Id 2.
        Assert.Equal(new[] { 0, 2 }, Album.ShownPhotos.Select(p => p.Id));

        // Opening the last shown photo must view number 2; passing on its index among the shown
        // photos would give 1, the damaged one.
        _shell.Run.Click(Album.ShownPhotos.Last());
        _shell.Run.StepSeconds(0.4f);
        Assert.True(Album.PhotoView.GameObject.ActiveSelf);
        Assert.Equal(2, Album.ViewingID);
        Assert.Equal("CameraCapture_2.jpg", Album.DetailPhoto.Sprite.Name);
    }

    [Fact]
    public void Changing_page_or_reopening_frees_the_decoded_pictures_of_the_page_before()
    {
        var album = Open(7, Enumerable.Range(0, 7));
        // Copied, so that these textures can still be checked once the album has moved on to
        // another page.
        var firstPage = album.ListCacheTexture.ToList();
        Assert.Equal(6, firstPage.Count);
        Assert.All(firstPage, t => Assert.Equal((36, 49), (t.Width, t.Height)));
        album.OnClickNavigation(1);
        // Checked before Loaded, so the old pictures must be freed by the page change itself and
        // not when the new ones arrive.
        Assert.All(firstPage, t => Assert.True(t.IsDisposed));
        Loaded();
        var second = album.ListCacheTexture.Single();
        // Reopening starts again at the first page, so the second page's picture is freed as well.
        _shell.Ui.ShowAlbumPopup();
        Assert.True(second.IsDisposed);
        Assert.Equal(0, album.CurrentPage);
    }

    [Fact]
    public void The_album_lists_the_folder_once_so_a_huge_counter_costs_only_the_files_there()
    {
        // One look-up per number up to the counter would take hours here, on the window thread.
        _shell = new UiShellRun((Configs.TOTAL_SCREEN_SHOT, int.MaxValue));
        // Numbers run from 0 to one below the counter, so the file numbered int.MaxValue is left
        // out even with the counter at its maximum.
        foreach (var n in new[] { 999_999, 5, 0, int.MaxValue }) WritePhoto(n);
        // Each name misses the pattern in one way: a leading zero, a sign, a letter, an upper-case
        // extension, a number too big for an int, another prefix.
        foreach (var junk in new[] { "CameraCapture_05.jpg", "CameraCapture_-1.jpg", "CameraCapture_x.jpg", "CameraCapture_7.JPG", "CameraCapture_99999999999.jpg", "Other_3.jpg" })
            File.WriteAllText(Path.Combine(Path.GetDirectoryName(PhotoPath(0)), junk), "not a photo of ours");
        _shell.Ui.ShowAlbumPopup();
        Loaded();
        Assert.Equal(new[] { 0, 5, 999_999 }, Album.ListAvailableImage);
        Assert.Equal(new[] { "CameraCapture_0.jpg", "CameraCapture_5.jpg", "CameraCapture_999999.jpg" }, ShownNames());
    }

    /// <summary>
    /// A number is written in just one way: no leading zeros, no sign, exact case, nothing after
    /// the extension. 2147483647 is the largest int and passes; one more is refused. A refused name
    /// yields false and -1.
    /// </summary>
    [Theory]
    [InlineData("CameraCapture_0.jpg", 0)]
    [InlineData("CameraCapture_2147483647.jpg", int.MaxValue)]
    [InlineData("CameraCapture_2147483648.jpg", -1)]
    [InlineData("CameraCapture_007.jpg", -1)]
    [InlineData("CameraCapture_+7.jpg", -1)]
    [InlineData("CameraCapture_.jpg", -1)]
    [InlineData("cameracapture_7.jpg", -1)]
    [InlineData("CameraCapture_7.jpg.tmp", -1)]
    public void Only_names_the_photo_step_writes_count_as_photos(string name, int number)
    {
        Assert.Equal(number >= 0, PhotoFiles.TryParseNumber(name, out var n));
        Assert.Equal(number, n);
    }

    [Fact]
    public void A_counter_out_of_range_shows_every_photo_found_and_says_so_once()
    {
        // Capture starts before the album opens, because the message is logged during opening.
        using var log = Debug.Capture();
        var album = Open(-2147483647, new[] { 0, 1 });
        // With an unusable counter the album does not treat the limit as zero, which would hide
        // every photo; it falls back to the files it finds.
        Assert.Equal(new[] { "CameraCapture_0.jpg", "CameraCapture_1.jpg" }, ShownNames());
        Assert.Single(log.Messages, m => m.Contains("photo counter -2147483647 is out of range"));
    }

    [Fact]
    public void Thumbnails_and_the_viewer_get_the_photo_decoded_at_their_own_size()
    {
        _shell = new UiShellRun((Configs.TOTAL_SCREEN_SHOT, 2));
        File.WriteAllBytes(PhotoPath(0), PhotoCodec.EncodeJpeg(PhotoCodecTests.TwoColours(720, 980), 720, 980));
        File.WriteAllBytes(PhotoPath(1), PhotoCodec.EncodeJpeg(PhotoCodecTests.TwoColours(2000, 2800), 2000, 2800));
        _shell.Ui.ShowAlbumPopup();
        _shell.Run.StepSeconds(0.5f);
        Loaded();
        // Thumbnails keep the photo's proportions within 150 by 204. For 720x980, 204/980 of the
        // width is 149.9, rounded to 150; for 2000x2800, 204/2800 of the width is 145.7, rounded
        // to 146.
        Assert.Equal(new[] { (150, 204), (146, 204) }, Album.ListCacheTexture.Select(t => (t.Width, t.Height)));

        _shell.Run.Click(Album.ShownPhotos.First());
        // Opening the viewer starts a decode of its own at a larger size, and IsLoading covers
        // that one too.
        Loaded();
        // 720x980 scaled by 0.75. The 2000x2800 photo further down is limited by the same height
        // of 735, which makes its width 525.
        Assert.Equal((540, 735), (Album.ViewerTexture.Width, Album.ViewerTexture.Height));
        // The sprite refers to its texture by key, so this shows the viewer draws the large decode
        // and not the thumbnail.
        Assert.Equal(Album.ViewerTexture.Key, Album.DetailPhoto.Sprite.Texture);
        Assert.Equal("CameraCapture_0.jpg", Album.DetailPhoto.Sprite.Name);

        // Another photo replaces the viewer's picture; a new page or opening frees it.
        var first = Album.ViewerTexture;
        _shell.Run.StepSeconds(0.5f);
        Album.OnClickCloseView();
        _shell.Run.StepSeconds(0.5f);
        Album.ShownPhotos.Last().OnClickPhoto();
        Loaded();
        Assert.True(first.IsDisposed);
        Assert.Equal((525, 735), (Album.ViewerTexture.Width, Album.ViewerTexture.Height));
        var second = Album.ViewerTexture;
        _shell.Ui.ShowAlbumPopup();
        Assert.True(second.IsDisposed);
    }

    [Fact]
    public void A_photo_file_past_the_size_cap_is_not_read_and_is_kept_while_the_others_show()
    {
        _shell = new UiShellRun((Configs.TOTAL_SCREEN_SHOT, 3));
        using var log = Debug.Capture();
        WritePhoto(0);
        // Sparse: the disk holds almost nothing, the length says more than the cap.
        using (var f = File.Create(PhotoPath(1))) f.SetLength(PhotoFiles.MAX_FILE_BYTES + 1L);
        WritePhoto(2);
        _shell.Ui.ShowAlbumPopup();
        Loaded();
        Assert.Equal(new[] { "CameraCapture_0.jpg", "CameraCapture_2.jpg" }, ShownNames());
        Assert.Single(log.Messages, m => m.Contains("CameraCapture_1.jpg could not be read"));
        // The length is unchanged, so skipping the file neither deleted nor shortened it.
        Assert.Equal(PhotoFiles.MAX_FILE_BYTES + 1L, new FileInfo(PhotoPath(1)).Length);
    }

    [Fact]
    public void An_absurdly_large_photo_is_refused_with_one_line_and_kept_while_the_others_show()
    {
        _shell = new UiShellRun((Configs.TOTAL_SCREEN_SHOT, 3));
        using var log = Debug.Capture();
        WritePhoto(0);
        // At four bytes a pixel a 12000 by 12000 picture would take 576,000,000 bytes decoded.
        var huge = PhotoCodecTests.JpegClaiming(12000, 12000);
        File.WriteAllBytes(PhotoPath(1), huge);
        WritePhoto(2);
        _shell.Ui.ShowAlbumPopup();
        Loaded();
        Assert.Equal(new[] { "CameraCapture_0.jpg", "CameraCapture_2.jpg" }, ShownNames());
        // The refused photo keeps its slot in the texture list as null, while ShownPhotos leaves
        // it out, so indexes into the two do not match.
        Assert.Null(Album.ListCacheTexture[1]);
        Assert.Single(log.Messages, m => m.Contains("CameraCapture_1.jpg is 12000x12000, too large to show"));
        Assert.Equal(huge, File.ReadAllBytes(PhotoPath(1)));
    }

    /// <summary>
    /// The limit lies between these two cases: 50 MB free is still too little, 51 MB is enough.
    /// </summary>
    [Theory]
    [InlineData(50, false)]
    [InlineData(51, true)]
    public void Saving_copies_the_viewed_photo_as_a_png_unless_storage_is_low(long freeMegabytes, bool saves)
    {
        var album = Open(2, new[] { 0, 1 });
        Device.FreeMegabytes = freeMegabytes;
        album.ShownPhotos.ElementAt(1).OnClickPhoto();
        _shell.Run.StepSeconds(0.4f);
        album.OnClickSave();
        // The copy for the gallery is made in the background as well, and IsLoading stays true
        // until it is done.
        Loaded();
        var toasts = _shell.Ui.GameObject.GetComponentsInChildren<Toast>().Select(t => t.Text.Value).ToList();
        // Low storage asks the player first. The failure toast comes only after the answer No, so
        // the toasts are read again below.
        if (!saves)
        {
            Assert.Empty(Device.SavedPictures);
            Assert.Equal("Insufficient storage available!\n Retry?", _shell.Ui.ConfirmPopup.Text.Value);
            _shell.Run.StepSeconds(0.4f);
            _shell.Ui.ConfirmPopup.OnClickNo();
            _shell.Run.Step();
            toasts = _shell.Ui.GameObject.GetComponentsInChildren<Toast>().Select(t => t.Text.Value).ToList();
            Assert.Equal(new[] { "Save Image Failed" }, toasts);
            Assert.Empty(Device.SavedPictures);
            return;
        }
        var saved = Assert.Single(Device.SavedPictures);
        Assert.Equal("Petal Doll Studio Captures", saved.AlbumName);
        // The braces are escaped because {0} stands literally in the file name.
        Assert.Matches(@"^Petal Doll Studio_Capture\{0\}_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.png$", saved.FileName);
        var picture = PhotoCodec.TryDecode(saved.Bytes).Value;
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, saved.Bytes[..4]);
        Assert.Equal((36, 49), (picture.Width, picture.Height));
        // Photo 1 was written with red 20 and photo 0 with red 0; the margin of 5 allows for JPEG
        // loss.
        Assert.InRange(picture.Rgba[0], 15, 25); // photo 1, not photo 0
        Assert.Equal(new[] { "Save Successfully" }, toasts);
        _shell.Run.StepSeconds(0.4f);
        // A finished save closes the viewer but leaves the album itself open.
        Assert.False(album.PhotoView.GameObject.ActiveSelf);
        Assert.True(album.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_gallery_copy_that_fails_tells_the_player_once_and_a_second_tap_waits_for_the_first()
    {
        var album = Open(1, new[] { 0 });
        Device.GalleryFails = true;
        album.ShownPhotos.First().OnClickPhoto();
        _shell.Run.StepSeconds(0.4f);
        album.OnClickSave();
        album.OnClickSave(); // a second tap while the first copy is being made starts no second one
        Loaded();
        _shell.Run.Step();
        var toasts = _shell.Ui.GameObject.GetComponentsInChildren<Toast>().Select(t => t.Text.Value).ToList();
        // One toast for two taps: had the second tap started its own copy, that would have failed
        // with a toast too.
        Assert.Equal(new[] { "Save Image Failed" }, toasts);
        Assert.Empty(Device.SavedPictures);
        _shell.Run.StepSeconds(0.4f);
        // The viewer closes after a failed copy just as it does after a successful one.
        Assert.False(album.PhotoView.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_gallery_name_keeps_the_placeholder_and_stamps_the_local_time()
    {
        // Single digits are padded to two, so 5:06:07 becomes 05-06-07 and names sort by time. The
        // expected string is not interpolated, so its {0} is plain text.
        Assert.Equal("Petal Doll Studio_Capture{0}_2026-03-04_05-06-07.png",
            AlbumPopup.GalleryFileName("Petal Doll Studio", new DateTime(2026, 3, 4, 5, 6, 7)));
    }
}
