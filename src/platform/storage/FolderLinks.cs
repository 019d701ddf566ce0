namespace Tallowfen.Platform;

/// <summary>
/// Keeps the game's writes inside its data folder. A symbolic link at a name the game writes
/// (planted, or left by a player's tinkering) would carry the write to wherever it points: such
/// a link is moved aside as the link it is (<c>NAME.link-STAMP</c>, what it points to untouched)
/// before the game writes at that name, and that is said in one line.
/// </summary>
public static class FolderLinks
{
    /// <summary>True when <paramref name="path"/> is a symbolic link, whether or not what it points to exists.</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Moves a link at <paramref name="path"/> out of the way and says so on <paramref name="log"/>;
    /// does nothing when there is no link there. False when a link is there and could not be moved
    /// nor removed: the caller must not write at that name.
    /// </summary>
    /// <param name="more">Said at the end of the line when the link was moved (what became of what it held).</param>
    public static bool MoveAside(string path, EngineLog log, string more = "")
    {
        string target;
        try
        {
            if (new FileInfo(path).LinkTarget is not { } pointsTo) return true;
            target = pointsTo;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
        string aside = AsideName(path, "link");
        string shown = OneLine.Of(target);
        try
        {
            // rename(2) moves the link itself; what it points to is neither opened nor changed.
            Rename(path, aside);
            log.Warn($"save: {path} is a link to {shown}; it was moved to {aside}, so that nothing the game writes goes through it{more}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(path);
                log.Warn($"save: {path} is a link to {shown}; it could not be moved aside ({OneLine.Of(e.Message)}), so it was removed, and nothing the game writes goes through it{more}");
                return true;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                log.Warn($"save: {path} is a link to {shown} and can be neither moved aside nor removed ({OneLine.Of(again.Message)}); the game writes nothing there");
                return false;
            }
        }
    }

    /// <summary>
    /// Renames the entry at <paramref name="path"/> as the entry it is (rename(2) never follows a
    /// link): a file, a folder, a pipe, or a link to any of them or to nothing.
    /// </summary>
    public static void Rename(string path, string to)
    {
        // The runtime checks the kind of what a link points to before it renames the link itself.
        if (Directory.Exists(path)) Directory.Move(path, to);
        else File.Move(path, to);
    }

    /// <summary>A free name beside <paramref name="path"/> for a file set aside: <c>NAME.WHAT-yyyyMMdd-HHmmss</c>, with a count when that is taken.</summary>
    public static string AsideName(string path, string what)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.{what}-{stamp}";
        for (int n = 2; Path.Exists(aside); n++) aside = $"{path}.{what}-{stamp}-{n}";
        return aside;
    }
}
