/*
 * Checks how DataFolder picks a home folder from two candidates, the HOME value and the account
 * database's entry. The first two theories pass both candidates in as arguments, while the last
 * one sets the real environment variables and goes through PlatformDefault. Those variables belong
 * to the whole process, so that test puts them back in a finally block.
 */
using Pilfer.Engine.Storage;

namespace Pilfer.Engine.Tests.Storage;

/// <summary>Where progress goes when HOME is missing or wrong: the real home, or a refusal; never the working folder.</summary>
[Collection(Pilfer.Tests.ProcessWideState.Name)]
public class HomeFolderTests
{
    /// <summary>
    /// Trimmed because GetTempPath ends in a slash, and the path is compared as text.
    /// </summary>
    private static readonly string Existing = Path.GetTempPath().TrimEnd('/');

    [Theory]
    [InlineData("existing", "other", "existing")]
    [InlineData(null, "existing", "existing")]
    [InlineData("", "existing", "existing")]
    [InlineData("/no/such/home", "existing", "existing")]
    [InlineData("relative/home", "existing", "existing")]
    public void Home_is_an_existing_absolute_HOME_else_the_account_database_s(string? home, string account, string expected)
    {
        Assert.Equal(Name(expected), DataFolder.HomeFolder(Name(home), Name(account)));
    }

    [Theory]
    [InlineData(null, null, "HOME is not set", "has no home folder")]
    [InlineData("", "/no/such/account-home", "HOME is not set", "'/no/such/account-home' does not exist")]
    [InlineData("/no/such/home", null, "HOME ('/no/such/home') is not an existing folder", "has no home folder")]
    public void With_neither_home_usable_the_refusal_names_both_and_the_way_out(string? home, string? account, string first, string second)
    {
        var e = Assert.Throws<DataFolderException>(() => DataFolder.HomeFolder(home, account));
        Assert.Contains(first, e.Message);
        Assert.Contains(second, e.Message);
        Assert.Contains("--data-dir", e.Message);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("/no/such/home")]
    public void Without_a_usable_HOME_the_default_folder_is_under_the_account_s_home_not_the_working_folder(string? home)
    {
        // Passes without asserting anything where the account database gives no existing folder,
        // as the expected path is built from it.
        if (!OperatingSystem.IsLinux() || DataFolder.AccountHome() is not string account || !Directory.Exists(account)) return;
        string? savedHome = Environment.GetEnvironmentVariable("HOME");
        string? savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("HOME", home);
            // By the XDG convention this variable names the data folder itself, so a value left
            // over from the session would hide the home-based path.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.Equal(Path.Combine(account, ".local", "share", "pilfer"), DataFolder.PlatformDefault());
        }
        finally
        {
            Environment.SetEnvironmentVariable("HOME", savedHome);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
        }
    }

    /// <summary>
    /// Attribute arguments must be constants, so the rows use words for real paths. "other" becomes
    /// "/tmp/.." when the temp folder is "/tmp": it exists but differs as text, so a wrong pick
    /// shows.
    /// </summary>
    private static string? Name(string? n) => n == "existing" ? Existing : n == "other" ? Path.Combine(Existing, "..") : n;
}
