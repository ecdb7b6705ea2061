/*
 * Climbs from the test binaries' folder to the nearest one holding WheelieCity.slnx, so that tests
 * find the ride scripts wherever they are run from.
 */
namespace WheelieCity.Tests.Game.Records;

/// <summary>The repository's folders, found above the test binaries.</summary>
internal static class Repo
{
    /// <summary>
    /// Looked up once, when the class is first used.
    /// </summary>
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "WheelieCity.slnx"))) return d.FullName;
        }

        throw new DirectoryNotFoundException("WheelieCity.slnx not found above the test binaries.");
    }
}
