using Tallowfen.Platform.Raylib;

namespace Tallowfen.Tests.Platform.Window;

public class FontChoiceTests
{
    [Fact]
    public void The_font_folders_follow_the_windows_folder_on_any_drive_each_named_once()
    {
        var env = new Dictionary<string, string?> { ["WINDIR"] = @"D:\Windows\", ["SystemRoot"] = @"d:\windows" };
        Assert.Equal([@"D:\Windows\Fonts"], FontChoice.WindowsFontFolders(v => env.GetValueOrDefault(v), null));
        Assert.Equal([@"E:\Fonts", @"D:\Windows\Fonts"], FontChoice.WindowsFontFolders(v => env.GetValueOrDefault(v), @"E:\Fonts\"));
        Assert.Empty(FontChoice.WindowsFontFolders(_ => null, ""));
    }

    [Theory]
    [InlineData(@"D:\Windows\Fonts\segoeui.ttf|D:\Windows\Fonts\arial.ttf", "", @"D:\Windows\Fonts\segoeui.ttf")]
    // The preferred face is missing: the next preferred one, even from a later folder.
    [InlineData(@"E:\Fonts\arial.ttf", "", @"E:\Fonts\arial.ttf")]
    // None of the preferred faces: the first TrueType file by name, other files passed over.
    [InlineData("", @"D:\Windows\Fonts\zed.ttf|D:\Windows\Fonts\Bahn.TTF|D:\Windows\Fonts\a.fon", @"D:\Windows\Fonts\Bahn.TTF")]
    // No font at all: none, and the text falls back to the built-in one.
    [InlineData("", @"D:\Windows\Fonts\a.fon", null)]
    public void The_preferred_face_wins_then_the_next_then_any_truetype_file(string existing, string listed, string? expected)
    {
        var files = new HashSet<string>(existing.Split('|', StringSplitOptions.RemoveEmptyEntries));
        var listing = listed.Split('|', StringSplitOptions.RemoveEmptyEntries);
        string[] folders = [@"D:\Windows\Fonts", @"E:\Fonts"];
        Assert.Equal(expected, FontChoice.Pick(folders, FontChoice.WindowsPreferred, files.Contains,
            folder => Array.FindAll(listing, f => f.StartsWith(folder + @"\", StringComparison.Ordinal))));
    }

    [Fact]
    public void An_unreadable_font_folder_is_passed_over()
    {
        string[] folders = [@"C:\Windows\Fonts", @"D:\Fonts"];
        var picked = FontChoice.Pick(folders, ["segoeui.ttf"], _ => false,
            folder => folder.StartsWith('C') ? throw new UnauthorizedAccessException() : [@"D:\Fonts\b.ttf"]);
        Assert.Equal(@"D:\Fonts\b.ttf", picked);
    }
}
