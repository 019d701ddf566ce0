using System.Globalization;
using Tallowfen.Platform.Raylib;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Platform.Core;

/// <summary>
/// Names made from the date (a screenshot's, an unreadable save's moved aside) under a culture whose
/// calendar is not the Gregorian one. The game runs with invariant globalization, so this bites only
/// a build that runs with the system's cultures; the test then runs under the Thai calendar.
/// </summary>
public sealed class DateNameTests : IDisposable
{
    private readonly string _dir = HeadlessRun.NewFolder();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static CultureInfo BuddhistEraOrInvariant()
    {
        try { return CultureInfo.GetCultureInfo("th-TH"); }
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture; }
    }

    [Fact]
    public void Names_from_the_date_read_the_gregorian_year_in_every_culture()
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = BuddhistEraOrInvariant();
        try
        {
            Assert.Equal("Tallowfen 2026-03-04 05.06.07.089.png", ScreenCapture.TimestampedName(new DateTime(2026, 3, 4, 5, 6, 7, 89)));

            File.WriteAllText(Path.Combine(_dir, SaveStore.FileName), "not json");
            int yearBefore = DateTime.UtcNow.Year;
            using var store = new SaveStore(_dir, new EngineLog { EchoToStandardError = false });
            int yearAfter = DateTime.UtcNow.Year;
            var aside = Path.GetFileName(Assert.Single(Directory.GetFiles(_dir, SaveStore.FileName + ".unreadable-*")));
            var year = aside.Substring((SaveStore.FileName + ".unreadable-").Length, 4);
            Assert.Contains(year, new[] { yearBefore.ToString(CultureInfo.InvariantCulture), yearAfter.ToString(CultureInfo.InvariantCulture) });
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
