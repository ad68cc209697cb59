/*
 * Exercises the desktop versions of saving to a gallery, opening links, vibrating and measuring
 * free storage. DesktopDeviceServices exposes its outside effects as replaceable members
 * (OpenNewFile, Launcher, Rumble), and the tests swap these to inject faults or record calls.
 * Saved files go to a TempFolder, and Debug.Capture collects the log so that the number of reports
 * can be checked as well.
 */
using System.Diagnostics;
using PetalDoll.Engine;

namespace PetalDoll.Engine.Tests.Device;

public class DesktopDeviceServicesTests
{
    [Fact]
    public void Gallery_pictures_go_into_a_safe_album_folder_and_never_replace_one_another()
    {
        using var temp = new TempFolder("gallery");
        var device = new DesktopDeviceServices { GalleryPath = temp.Path };

        var first = device.SaveToGallery(new byte[] { 1 }, "../My:Album", "photo.jpg");
        var second = device.SaveToGallery(new byte[] { 2 }, "../My:Album", "photo.jpg");

        // Going up twice from the file must land on the gallery folder. This shows that
        // "../My:Album" became one folder directly inside it, with the climbing part and the
        // separator gone.
        Assert.Equal(temp.Path, Path.GetDirectoryName(Path.GetDirectoryName(first)));
        Assert.Equal(Path.GetDirectoryName(first), Path.GetDirectoryName(second));
        // The name has no number placeholder, so the device must vary it by itself to keep both
        // pictures.
        Assert.NotEqual(first, second);
        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(first));
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(second));
    }

    [Fact]
    public void A_number_placeholder_in_the_name_is_filled_with_the_first_free_number()
    {
        using var temp = new TempFolder("gallery");
        var device = new DesktopDeviceServices { GalleryPath = temp.Path };

        // Numbering starts at 1 and the placeholder may stand anywhere in the name. The second
        // save finds 1 taken and uses 2.
        var first = device.SaveToGallery(new byte[] { 1 }, "Album", "Doll_Capture{0}_2026.png");
        var second = device.SaveToGallery(new byte[] { 2 }, "Album", "Doll_Capture{0}_2026.png");

        Assert.Equal("Doll_Capture1_2026.png", Path.GetFileName(first));
        Assert.Equal("Doll_Capture2_2026.png", Path.GetFileName(second));
    }

    /// <summary>A file that takes no byte: what a full disk does to a write.</summary>
    private sealed class FullDiskStream(Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) { }
        /// <summary>
        /// The failure comes after the file was opened, so an empty file already exists on disk and
        /// the device has to remove it.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        /// <summary>
        /// Closes the real file underneath. Without this the handle would stay open, and Windows
        /// would refuse to delete the file.
        /// </summary>
        protected override void Dispose(bool disposing) { if (disposing) inner.Dispose(); base.Dispose(disposing); }
    }

    /// <summary>
    /// The faults differ in where they strike: DiskFullOnWrite after a successful open,
    /// NameTakenInARace and FolderRefusesNewFiles during the open. Of the three, only the taken
    /// name should make the device try another number.
    /// </summary>
    public enum GalleryFault { None, DiskFullOnWrite, NameTakenInARace, FolderRefusesNewFiles }

    [Theory]
    // fault, saved as (null = nothing saved), files in the album afterwards, names tried
    [InlineData(GalleryFault.None, "Doll_Capture2.png", "Doll_Capture1.png Doll_Capture2.png", 1)]
    [InlineData(GalleryFault.DiskFullOnWrite, null, "Doll_Capture1.png", 1)]
    [InlineData(GalleryFault.NameTakenInARace, "Doll_Capture3.png", "Doll_Capture1.png Doll_Capture2.png Doll_Capture3.png", 2)]
    [InlineData(GalleryFault.FolderRefusesNewFiles, null, "Doll_Capture1.png", 1)]
    public void A_failed_write_is_not_taken_for_a_taken_name_and_leaves_no_half_made_file(
        GalleryFault fault, string savedAs, string filesAfter, int namesTried)
    {
        using var temp = new TempFolder("gallery");
        var folder = Path.Combine(temp.Path, "Album");
        Directory.CreateDirectory(folder);
        // Number 1 is taken before the device starts. It is passed over without an attempt to open
        // it, which is why an ordinary save counts just one name tried and ends up as number 2.
        File.WriteAllBytes(Path.Combine(folder, "Doll_Capture1.png"), new byte[] { 9 });
        var tried = 0;
        var device = new DesktopDeviceServices { GalleryPath = temp.Path };
        // Keeps the real opener, so the replacement can count and disturb calls while files are
        // still created in the normal way.
        var open = device.OpenNewFile;
        device.OpenNewFile = path =>
        {
            tried++;
            switch (fault)
            {
                case GalleryFault.DiskFullOnWrite: return new FullDiskStream(open(path));
                // Applies to the first attempt only. The real opener then meets a file that has
                // just appeared and must fail instead of overwriting it; the second attempt falls
                // through to default and saves as number 3.
                case GalleryFault.NameTakenInARace when tried == 1:
                    File.WriteAllBytes(path, new byte[] { 7 }); // another program got there first
                    return open(path);
                case GalleryFault.FolderRefusesNewFiles: throw new UnauthorizedAccessException("read-only folder");
                default: return open(path);
            }
        };
        // The full name is needed because System.Diagnostics, imported above, has a Debug class
        // too.
        using var log = PetalDoll.Engine.Debug.Capture();

        var saved = device.SaveToGallery(new byte[] { 1, 2, 3 }, "Album", "Doll_Capture{0}.png");

        Assert.Equal(savedAs, saved == null ? null : Path.GetFileName(saved));
        // The files are sorted because GetFiles promises no order. An exact match also reveals any
        // half-written leftover.
        Assert.Equal(filesAfter.Split(' '), Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.Equal(namesTried, tried);
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(Path.Combine(folder, "Doll_Capture1.png")));
        if (saved != null) Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(saved));
        // A failure is one line, not one per name tried.
        Assert.Equal(saved == null ? 1 : 0, log.Messages.Count(m => m.Contains("gallery")));
    }

    [Theory]
    [InlineData("https://example.org/app?id=1&x=2", true)]
    [InlineData("market://details?id=petal.doll", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void Links_open_as_one_argument_without_a_shell_and_only_web_or_store_ones(string url, bool opened)
    {
        var launched = new List<ProcessStartInfo>();
        var device = new DesktopDeviceServices { Launcher = psi => { launched.Add(psi); return true; } };
        using var log = PetalDoll.Engine.Debug.Capture();

        Assert.Equal(opened, device.OpenUrl(url));

        Assert.Equal(opened ? 1 : 0, launched.Count);
        // How the link is launched is checked only off Windows. There the whole address must be a
        // single argument, so that a character such as & in the first row is not interpreted by a
        // shell.
        if (opened && !OperatingSystem.IsWindows())
        {
            Assert.False(launched[0].UseShellExecute);
            Assert.Equal(new[] { url }, launched[0].ArgumentList);
        }
        // Each refused link, the empty one included, leaves one warning, and an opened one leaves
        // none.
        Assert.Equal(opened ? 0 : 1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Vibration_goes_to_the_rumble_and_free_space_is_measured_where_the_data_lives()
    {
        using var temp = new TempFolder("device");
        var rumbles = new List<int>();
        // The data folder does not exist yet, so free space has to be measured on the drive that
        // would hold it.
        var device = new DesktopDeviceServices { Rumble = rumbles.Add, DataPath = temp["not/made/yet"] };
        device.Vibrate(40);
        // A duration of zero is not passed on, so the list below holds only the 40.
        device.Vibrate(0);
        new DesktopDeviceServices().Vibrate(40); // no gamepad: nothing happens

        Assert.Equal(new[] { 40 }, rumbles);
        // Whole megabytes of 1024 × 1024 bytes, the same unit the device returns.
        var free = new DriveInfo(temp.Path).AvailableFreeSpace / (1024 * 1024);
        Assert.InRange(device.FreeStorageMegabytes(), free - 64, free + 64); // other processes write meanwhile
        Assert.Equal("Petal Doll Studio", device.ProductName);
    }
}
