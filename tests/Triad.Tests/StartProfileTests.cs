using Triad.Desktop;

namespace Triad.Tests;

/// <summary>The record of the start's code that the real program keeps in its data folder for the next start.</summary>
public class StartProfileTests
{
    private static readonly byte[] Damaged = "not a profile at all"u8.ToArray();

    [Fact]
    public async Task The_program_keeps_it_in_the_data_folder_and_starts_as_ever_over_a_damaged_one()
    {
        string data = Path.Join(Path.GetTempPath(), "triad-start-profile-" + Guid.NewGuid().ToString("N"));
        string profile = Path.Join(data, StartProfile.FileName);
        try
        {
            Directory.CreateDirectory(data);
            File.WriteAllBytes(profile, Damaged);
            var (code, output, error) = await ProgramProcess.RunAsync("--headless", "--frames", "2", "--data-dir", data);

            Assert.True(code == 0, error);
            Assert.Empty(output);
            Assert.Empty(error);
            // The runtime prepares code ahead only with a second core; with one it leaves the file alone.
            if (Environment.ProcessorCount > 1) Assert.NotEqual(Damaged, File.ReadAllBytes(profile));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
