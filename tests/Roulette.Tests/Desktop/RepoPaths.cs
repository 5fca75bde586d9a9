namespace Roulette.Tests.Desktop;

internal static class RepoPaths
{
    /// <summary>The folder holding the solution, found by walking up from the test binaries.</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Roulette.sln")) || File.Exists(Path.Combine(dir.FullName, "Roulette.slnx")))
                {
                    return dir.FullName;
                }
            }

            throw new InvalidOperationException("No Roulette.sln above " + AppContext.BaseDirectory);
        }
    }
}
