using System.Numerics;
using Engine.Input;
using Engine.Replays;

namespace Engine.Tests.Replays;

/// <summary>Replays made in memory from a scripted drag, as a windowed player would make them.</summary>
internal static class ReplayFiles
{
    public static readonly ReplayHeader Header = new()
    {
        GameVersion = "test",
        Seed = 7,
        Settings = new Dictionary<string, string> { ["scene"] = "game" },
        Preferences = "{\"version\":1}"u8.ToArray(),
        Content = new Dictionary<string, string> { ["levels/level1.json"] = "0123456789abcdef" },
    };

    /// <summary>
    /// Frame <paramref name="i"/> of a drag in circles: the frame time wobbles round 1/60 s as measured
    /// times do, the button goes down and up every few seconds, a key now and then.
    /// </summary>
    public static void Fill(ReplayFrame frame, int i)
    {
        frame.Seconds = 1f / 60f + 0.0004f * MathF.Sin(i * 0.7f);
        frame.ScreenWidth = 1280;
        frame.ScreenHeight = 720;
        frame.Shown = i % 1000 < 990;
        frame.RandomDraws = i % 90 == 0 ? 1 : 0;
        InputSample s = frame.Input;
        float angle = i * 0.05f;
        s.PointerPosition = new Vector2(640f + 160f * MathF.Cos(angle), 360f + 160f * MathF.Sin(angle));
        s.PointerHeld = i % 300 < 250;
        s.PointerPressed = i % 300 == 0;
        s.PointerReleased = i % 300 == 250;
        s.ScrollDelta = i % 500 == 7 ? 1f : 0f;
        s.KeysHeld.Clear();
        s.KeysPressed.Clear();
        if (i % 400 < 20) s.KeysHeld.Add(Key.M);
        if (i % 400 == 0) s.KeysPressed.Add(Key.M);
        if (i % 777 == 0) s.KeysPressed.Add(Key.F12);
        s.PadConnected = i > 100;
        s.PadHeld = i % 200 < 30 ? PadButtons.A | PadButtons.DPadLeft : PadButtons.None;
        s.PadLeftStick = i % 600 < 120 ? new Vector2(0.25f, MathF.Cos(i * 0.01f)) : Vector2.Zero;
    }

    public static byte[] Make(int frames, bool finish = true)
    {
        var stream = new MemoryStream();
        var writer = new ReplayWriter(stream, Header);
        var frame = new ReplayFrame();
        for (int i = 0; i < frames; i++)
        {
            Fill(frame, i);
            writer.Append(frame);
        }
        if (finish) writer.Finish();
        else writer.Flush();
        return stream.ToArray();
    }

    /// <summary>Reads every frame it can; the frames' records, and the reader's ending.</summary>
    public static (List<byte[]> Records, string? Ending) ReadAll(byte[] file)
    {
        using ReplayReader reader = ReplayReader.Open(new MemoryStream(file), "run.replay");
        var frame = new ReplayFrame();
        var records = new List<byte[]>();
        while (reader.Next(frame))
        {
            byte[] record = new byte[ReplayFrame.RecordBytes];
            frame.Write(record);
            records.Add(record);
        }
        return (records, reader.Ending);
    }

    public static byte[] Record(int i)
    {
        var frame = new ReplayFrame();
        Fill(frame, i);
        byte[] record = new byte[ReplayFrame.RecordBytes];
        frame.Write(record);
        return record;
    }
}
