/*
 * Runs the game as a child process from a folder that lacks its libraries and checks how such a
 * failed start is reported. The single test builds a temporary program folder and a separate data
 * folder, starts the child, waits for it to end, then reads the crash file from the data folder.
 * The exit code, the file's text and the path printed to standard error must all agree.
 */
namespace Whiskers.Desktop.Tests;

public sealed class CrashFileTests
{
    [Fact]
    public void A_fault_before_the_log_is_open_goes_to_a_crash_file_beside_the_log_and_exits_with_1()
    {
        // A damaged unpack: the program without the libraries it needs.
        string root = Path.Combine(Path.GetTempPath(), "whiskers-crash-" + Guid.NewGuid().ToString("N"));
        string program = Path.Combine(root, "program"), data = Path.Combine(root, "data");
        Directory.CreateDirectory(program);
        try
        {
            // With just these two files dotnet can launch the program, but loading a library that
            // should sit beside it fails with the FileNotFoundException expected below.
            foreach (var name in new[] { "Whiskers.dll", "Whiskers.runtimeconfig.json" })
                File.Copy(Path.Combine(AppContext.BaseDirectory, name), Path.Combine(program, name));
            var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("exec");
            psi.ArgumentList.Add(Path.Combine(program, "Whiskers.dll"));
            psi.ArgumentList.Add("--frames");
            psi.ArgumentList.Add("1");
            psi.Environment["XDG_DATA_HOME"] = data;
            psi.Environment.Remove("DISPLAY");
            using var p = System.Diagnostics.Process.Start(psi)!;
            // Standard error is drained in the background while standard output is read to its
            // end; reading them in turn could block the child on a full pipe.
            var errors = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(60_000), "The program did not end.");

            string crash = Path.Combine(data, "Whiskers", "logs", CrashFile.Name);
            Assert.True(p.ExitCode == 1, $"exit code {p.ExitCode}\n{errors.Result}");
            Assert.True(File.Exists(crash), "No crash file.\n" + errors.Result);
            string text = File.ReadAllText(crash);
            Assert.Contains($"Whiskers {ReleaseFacts.PropsVersion}", text);
            Assert.Contains("could not start", text);
            Assert.Contains("FileNotFoundException", text);
            Assert.Contains(crash, errors.Result);
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
