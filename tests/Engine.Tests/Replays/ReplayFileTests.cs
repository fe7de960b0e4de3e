/*
 * Checks the replay file format through files built by ReplayFiles: what is written comes back
 * unchanged, a long recording stays small, and unfinished or damaged files end in a known way.
 * ReadAll returns the records with an ending, which is null for a complete file and otherwise says
 * where reading stopped. A file that cannot be played at all raises ReplayRefusedException
 * instead. Frame contents depend on their index alone, so any prefix can be checked.
 */
using Engine.Input;
using Engine.Replays;

namespace Engine.Tests.Replays;

public class ReplayFileTests
{
    [Fact]
    public void Every_frame_and_the_header_come_back_as_written()
    {
        byte[] file = ReplayFiles.Make(1000);

        var (records, ending) = ReplayFiles.ReadAll(file);
        using ReplayReader reader = ReplayReader.Open(new MemoryStream(file), "run.replay");

        Assert.Null(ending);
        Assert.Equal(1000, records.Count);
        for (int i = 0; i < records.Count; i++) Assert.True(records[i].AsSpan().SequenceEqual(ReplayFiles.Record(i)), $"frame {i} differs");
        Assert.Equal(ReplayFiles.Header.Seed, reader.Header.Seed);
        Assert.Equal(ReplayFiles.Header.Settings, reader.Header.Settings);
        Assert.Equal(ReplayFiles.Header.Content, reader.Header.Content);
        Assert.Equal(ReplayFiles.Header.Preferences, reader.Header.Preferences);
    }

    [Fact]
    public void Every_key_fits_the_frame_record()
    {
        // A key's number serves as a bit position in KeyBytes bytes, so the highest that fits is
        // eight times that, less one. A larger key added to the enum fails here.
        foreach (Key key in Enum.GetValues<Key>()) Assert.InRange((int)key, 0, FieldCursor.KeyBytes * 8 - 1);
    }

    [Fact]
    public void A_minute_of_windowed_play_at_60_frames_per_second_is_far_under_100_KB()
    {
        byte[] file = ReplayFiles.Make(60 * 60);

        // Half the size named in the test, which for 3,600 frames allows just under 14 bytes each.
        Assert.InRange(file.Length, 1, 50_000);
    }

    [Fact]
    public void A_recording_that_was_never_finished_reads_to_its_last_block_and_says_it_was_cut_short()
    {
        byte[] file = ReplayFiles.Make(95, finish: false);

        var (records, ending) = ReplayFiles.ReadAll(file);

        // Without the finishing step no written frame is lost, and only the ending differs from
        // that of a complete file.
        Assert.Equal(95, records.Count);
        Assert.Contains("cut short after frame 95", ending);
    }

    /// <summary>
    /// Damage of every kind ends in a clean outcome: refused at once with one line naming the fault, or read
    /// up to the last whole block before the damage, with an ending that says where. Nothing throws otherwise.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_files_end_cleanly(string damage, int cutTenths, int flipAt, string expected)
    {
        byte[] whole = ReplayFiles.Make(1000);
        // A cut of 3 keeps the first three tenths of the bytes, while 0 keeps them all. The
        // damaged rows then change a single byte, except for the last, which replaces the whole
        // content.
        byte[] file = cutTenths > 0 ? whole[..(whole.Length * cutTenths / 10)] : (byte[])whole.Clone();
        if (flipAt == FlipHeader) file[ReplayFormat.FileHeadBytes + 5] ^= 0x40;
        else if (flipAt == FlipBody) file[file.Length / 2] ^= 0x40;
        else if (flipAt == FlipVersion) file[8] = 2;
        else if (flipAt == NotAReplay) file = "{\"version\":1}"u8.ToArray();

        List<byte[]> records;
        string? ending;
        try
        {
            (records, ending) = ReplayFiles.ReadAll(file);
        }
        catch (ReplayRefusedException refused)
        {
            // Which outcome a cut leads to depends on where it falls, so the expected text is
            // looked for in the refusal here and in the ending further down.
            Assert.Contains(expected, refused.Message);
            Assert.StartsWith("run.replay: ", refused.Message);
            Assert.DoesNotContain('\n', refused.Message);
            return;
        }
        Assert.True(expected.Length > 0, $"{damage}: read without a refusal");
        Assert.Contains(expected, ending);
        // At least one of the 1,000 frames must be missing, and only whole blocks may be returned,
        // so the count is a multiple of the block size. Each frame that is returned must still be
        // correct.
        Assert.InRange(records.Count, 0, 999);
        Assert.Equal(0, records.Count % ReplayFormat.FramesPerBlock);
        for (int i = 0; i < records.Count; i++) Assert.True(records[i].AsSpan().SequenceEqual(ReplayFiles.Record(i)), $"{damage}: frame {i} differs");
    }

    /// <summary>
    /// Values for flipAt in the rows below. The cut rows pass 0, which matches none of them and
    /// leaves the bytes as they are.
    /// </summary>
    private const int FlipHeader = 1, FlipBody = 2, FlipVersion = 3, NotAReplay = 4;

    public static TheoryData<string, int, int, string> Damages()
    {
        var data = new TheoryData<string, int, int, string>();
        // Nine cuts, from a tenth of the file to nine tenths, place the end at different points of
        // the format.
        for (int tenths = 1; tenths <= 9; tenths++) data.Add($"cut at {tenths}/10", tenths, 0, "cut short");
        data.Add("a byte flipped in the header", 0, FlipHeader, "its header does not match its checksum");
        data.Add("a byte flipped in the body", 0, FlipBody, "damaged after frame");
        data.Add("a newer format version", 0, FlipVersion, "format version 2; this game plays version 1");
        data.Add("not a replay", 0, NotAReplay, "not a replay");
        return data;
    }
}
