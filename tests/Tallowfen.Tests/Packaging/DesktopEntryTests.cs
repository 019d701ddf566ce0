/*
 * Checks the Linux packaging files in the source tree against the code they must agree with. Both
 * tests find the folder through Packaging; one compares the stored icon with the icon the game
 * paints, the other compares the desktop entry's values with the game's constants. A change to the
 * icon, the name or the window title therefore fails here until the packaged file follows.
 */
using Tallowfen.Host;

namespace Tallowfen.Tests.Packaging;

public class DesktopEntryTests
{
    /// <summary>
    /// Walks up from the test assembly's folder to the first parent that holds packaging/linux, so
    /// it works at whatever depth the build output lies, but only inside the source tree.
    /// </summary>
    private static string Packaging
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "packaging", "linux");
                if (Directory.Exists(candidate)) return candidate;
            }
            throw new DirectoryNotFoundException("packaging/linux is not above the test assembly");
        }
    }

    [Fact]
    public void The_icon_file_is_the_icon_the_window_shows()
    {
        var file = Png.Read(Path.Combine(Packaging, "tallowfen-archery.png"));
        var painted = GameIcon.Paint(GameIcon.FileSize);
        // The sizes are compared first because the loops below use the file's coordinates to read
        // the painted image.
        Assert.Equal((painted.Width, painted.Height), (file.Width, file.Height));
        int differ = 0;
        for (int y = 0; y < file.Height; y++)
            for (int x = 0; x < file.Width; x++)
            {
                var c = painted.GetPixel(x, y);
                var (r, g, b) = file.At(x, y);
                // Painted channels run from 0 to 1 and the file's from 0 to 255. The largest
                // channel difference counts, and one step is allowed for rounding: 0.5 is 127.5,
                // which a file can hold only as 127 or 128.
                float off = Math.Max(Math.Abs(r - c.R * 255f), Math.Max(Math.Abs(g - c.G * 255f), Math.Abs(b - c.B * 255f)));
                if (off > 1f) differ++;
            }
        Assert.True(differ == 0, $"{differ} pixels differ: the icon's drawing changed; write the file anew with: dotnet run --project src/harness -- --write-icon packaging/linux/tallowfen-archery.png");
        // A tile with rounded corners: clear in the corner, opaque in the middle.
        Assert.Equal(0f, painted.GetPixel(0, 0).A);
        Assert.Equal(1f, painted.GetPixel(128, 128).A, 3);
    }

    [Fact]
    public void The_desktop_entry_names_the_game_its_icon_and_its_window()
    {
        var lines = File.ReadAllLines(Path.Combine(Packaging, "tallowfen-archery.desktop"));
        // Single throws when a key is missing or stands twice, so each value read here is also
        // checked to be unique.
        string Value(string key) => lines.Single(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..];
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Equal("Application", Value("Type"));
        Assert.Equal(GameVersion.Name, Value("Name"));
        Assert.Equal("Tallowfen", Value("Exec"));
        // The entry gives the icon's name without its extension, which is added here to find the
        // file.
        Assert.True(File.Exists(Path.Combine(Packaging, Value("Icon") + ".png")));
        // The desktop matches a running window to its entry by the window's class, which is its title.
        Assert.Equal(WindowedHost.Title, Value("StartupWMClass"));
    }
}
