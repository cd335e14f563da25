/*
 * Checks that During sets the compose variable only while its callback runs, keeps a value the
 * player already set, and restores the earlier state even when the callback throws.
 */
using System.Runtime.InteropServices;
using Kova.Desktop.Hosting;

namespace Kova.Desktop.Tests.Hosting;

public sealed partial class EmptyComposeTableTests
{
    [Theory]
    [InlineData(null, EmptyComposeTable.Empty)]
    [InlineData("/home/player/.XCompose-own", "/home/player/.XCompose-own")]
    public void The_window_opens_on_an_empty_table_unless_the_player_named_one_and_the_environment_is_as_before_after(string? player, string during)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            if (player is not null)
            {
                Assert.Equal(0, SetEnv(EmptyComposeTable.Variable, player, 1));
            }
            // Differs from any expected value, so a callback that never ran fails the test.
            string? seen = "not run";
            EmptyComposeTable.During(() => seen = EmptyComposeTable.Get());

            Assert.Equal(during, seen);
            Assert.Equal(player, EmptyComposeTable.Get());
            // Also when the window's opening fails.
            Assert.Throws<InvalidOperationException>(() => EmptyComposeTable.During(() => throw new InvalidOperationException()));
            Assert.Equal(player, EmptyComposeTable.Get());
        }
        finally
        {
            // The variable belongs to the whole process, so it is removed to let the next case
            // start without it.
            UnsetEnv(EmptyComposeTable.Variable);
        }
    }

    /// <summary>
    /// Calls libc directly because on Unix .NET's own SetEnvironmentVariable does not change the
    /// environment that native code reads.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
