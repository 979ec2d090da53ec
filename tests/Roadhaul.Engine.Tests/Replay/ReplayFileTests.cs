/*
 * Exercises ReplayFile, which turns a ReplayRun into bytes and back, and ReplayShelf, which keeps
 * those bytes in a folder. SampleRun supplies the run; the damage test writes it, spoils the bytes
 * through Damaged and expects TryRead to return false with a reason. The layout is an 8-byte mark,
 * a 2-byte version, a 4-byte body length at offset 10, the compressed body from 14, and a closing
 * 32-byte SHA-256 of everything before it. Damaged, Body, Packed and Sealed repeat that layout by
 * hand, so a format change has to be made in them too.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using Roadhaul.Engine.Tests.Storage;

namespace Roadhaul.Engine.Tests.Replay;

/// <summary>The replay file: what is written comes back bit for bit; anything damaged, cut or foreign is refused, never thrown.</summary>
public class ReplayFileTests
{
    /// <summary>A run as a window records one: jittery frame times, a pause, inputs that ramp and hold, a put-back.</summary>
    internal static ReplayRun SampleRun()
    {
        var run = new ReplayRun
        {
            Mode = "stunt", Level = 4, Truck = 2, LayoutHash = "0123456789abcdef", Seed = 7, FixedDeltaTime = 0.02f,
            StartGameTime = 12.345678901, StartAccumulator = 0.0071, RecordedUnixSeconds = 1_798_000_000, Interpolated = true,
            Finish = new ReplayFinish(ReplayOutcome.Won, 905, 18.11f, 213, 2, 3),
        };
        // Seeded, so repeated calls build the same jitter and a failure can be reproduced.
        var rnd = new Random(3);
        // Frames 201 to 259 take zero time and frames 301 to 319 are flagged held. Outside the
        // pause each time is 1/60 s plus under a millisecond of jitter, so neighbours hardly ever
        // repeat and the packing gets its hard case.
        for (int i = 0; i < 600; i++) run.AddFrame(i is > 200 and < 260 ? 0f : 1f / 60 + (float)(rnd.NextDouble() * 1e-3), i is > 300 and < 320);
        // A climbs to 1 over 30 steps and stays there, B is -0.5 for the first 20 of every 97
        // steps, C comes on at step 801 and Nitro lasts one step in 50: long holds and single-step
        // changes both have to survive.
        for (int i = 0; i < 900; i++)
            run.Controls.Add(new StepControls { A = Math.Min(1f, i / 30f), B = i % 97 < 20 ? -0.5f : 0f, C = i > 800 ? 1 : 0, Flags = (byte)(i % 50 == 0 ? StepControls.Nitro : 0) });
        for (int i = 0; i < 180; i++)
            run.Poses.Add(new ReplayPose(new Vector3(i, 0.5f, -i * 0.3f), Quaternion.CreateFromYawPitchRoll(i * 0.01f, 0, 0), new Vector3(i - 8, 0.6f, -i * 0.3f), Quaternion.Identity));
        run.SplitList.Add(new ReplaySplit(300, 0));
        run.SplitList.Add(new ReplaySplit(640, 3));
        run.PutBackList.Add(new ReplayPutBack(410, 340, FramePhase.InStep));
        return run;
    }

    [Fact]
    public void A_run_comes_back_bit_for_bit_and_held_inputs_and_steady_frames_pack_into_runs()
    {
        var run = SampleRun();
        byte[] bytes = ReplayFile.Write(run);
        // The reader's own reason doubles as the failure message.
        Assert.True(ReplayFile.TryRead(bytes, out var back, out var problem), problem);
        Assert.Equal((run.Mode, run.Level, run.Truck, run.LayoutHash, run.Seed, run.FixedDeltaTime, run.StartGameTime, run.StartAccumulator, run.RecordedUnixSeconds, run.Interpolated, run.Finish),
            (back.Mode, back.Level, back.Truck, back.LayoutHash, back.Seed, back.FixedDeltaTime, back.StartGameTime, back.StartAccumulator, back.RecordedUnixSeconds, back.Interpolated, back.Finish));
        Assert.Equal(run.FrameTimes.ToArray(), back.FrameTimes.ToArray());
        Assert.Equal(run.FrameHeld.ToArray(), back.FrameHeld.ToArray());
        Assert.Equal(run.Controls.ToArray(), back.Controls.ToArray());
        Assert.Equal(run.Poses.ToArray(), back.Poses.ToArray());
        Assert.Equal(run.Splits, back.Splits);
        Assert.Equal(run.PutBacks, back.PutBacks);

        // A headless minute: one frame time, inputs held for seconds at a time — a few hundred bytes, not 3,000 entries.
        var steady = new ReplayRun { Mode = "career", LayoutHash = "x" };
        for (int i = 0; i < 3600; i++) steady.AddFrame(1f / 60, false);
        for (int i = 0; i < 3000; i++) steady.Controls.Add(new StepControls { A = i < 1500 ? 1 : 0.5f });
        // The 400 bytes include 46 of fixed cost, 14 before the body and 32 of checksum. The frame
        // times alone would be 14,400 bytes as plain floats.
        Assert.InRange(ReplayFile.Write(steady).Length, 1, 400);
    }

    /// <summary>
    /// The first string picks the case in Damaged, the second is a piece of the reason TryRead must
    /// give. A cut body breaks the checksum as well, so expecting "cut short" there also fixes
    /// which problem is reported first.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "empty", "empty" },
        { "garbage", "not a replay" },
        { "cut in the head", "not a replay" },
        { "cut in the body", "cut short" },
        { "cut in the checksum", "cut short" },
        { "flipped byte in the head", "cut short" },
        { "flipped byte in the body", "checksum" },
        { "flipped byte in the checksum", "checksum" },
        { "bytes after its end", "after its end" },
        { "another format version", "format 9" },
        { "a body that is not deflated", "damaged" },
        { "a body that claims a billion frames", "out of range" },
        { "a frame time that is not a number", "out of range" },
        { "a body cut short inside", "cut short" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_file_is_refused_with_its_reason(string damage, string reason)
    {
        byte[] good = ReplayFile.Write(SampleRun());
        byte[] bad = Damaged(good, damage);
        Assert.False(ReplayFile.TryRead(bad, out _, out var problem));
        Assert.Contains(reason, problem);
    }

    static byte[] Damaged(byte[] good, string damage)
    {
        // The body length stored in the file, from which the cuts and flips below find their
        // place: the body starts at 14 and ends at 14 + body.
        int body = BinaryPrimitives.ReadInt32LittleEndian(good.AsSpan(10));
        switch (damage)
        {
            case "empty": return Array.Empty<byte>();
            case "garbage": return "this is not a replay at all, just some text"u8.ToArray();
            case "cut in the head": return good[..9];
            case "cut in the body": return good[..(14 + body / 2)];
            case "cut in the checksum": return good[..^5];
            // Byte 11 is the second byte of the length, so the flip changes the claimed size by
            // 8192. "Cut short" is the answer only while the sample's body is small enough for
            // that to be an increase.
            case "flipped byte in the head": return Flip(good, 11);
            case "flipped byte in the body": return Flip(good, 14 + body / 3);
            case "flipped byte in the checksum": return Flip(good, good.Length - 3);
            case "bytes after its end": return [.. good, 0];
            case "another format version":
            {
                // The old checksum comes off, the version changes and a new checksum goes on;
                // otherwise the file could be refused for its checksum and the version test would
                // prove nothing.
                var b = good[..^32];
                BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(8), 9);
                return Sealed(b);
            }
            case "a body that is not deflated": return Packed(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, deflate: false);
            case "a body that claims a billion frames": return Packed(Body(w => w.Write(1_000_000_000)), deflate: true);
            case "a frame time that is not a number": return Packed(Body(w => { w.Write(1); w.Write7BitEncodedInt(3); w.Write(float.NaN); w.Write(false); }), deflate: true);
            case "a body cut short inside": return Packed(Body(w => { w.Write(1); w.Write7BitEncodedInt(3); }), deflate: true);
        }
        // A row in Damage without a case here fails loudly instead of testing an undamaged file.
        throw new ArgumentException(damage);
    }

    /// <summary>
    /// Works on a clone, so the caller's array stays whole; the XOR turns over one bit and
    /// therefore always changes the byte.
    /// </summary>
    static byte[] Flip(byte[] b, int at) { var c = (byte[])b.Clone(); c[at] ^= 0x20; return c; }

    /// <summary>
    /// The hash covers the header as well as the body, so any edit to either needs sealing again.
    /// </summary>
    static byte[] Sealed(byte[] head) => [.. head, .. SHA256.HashData(head)];

    // A well-formed header, then the frames part as given.
    static byte[] Body(Action<BinaryWriter> frames)
    {
        var m = new MemoryStream();
        using (var w = new BinaryWriter(m))
        {
            // Order and literal types are the format: 0.02f writes 4 bytes, 0.0 and 0L write 8,
            // and strings carry a length prefix. The fields follow SampleRun's initialiser, from
            // Mode to Interpolated. With the finish on the next line they take 72 bytes, and a
            // wrong width would shift the frames part.
            w.Write("career"); w.Write(0); w.Write(0); w.Write("h"); w.Write(1); w.Write(0.02f); w.Write(0.0); w.Write(0.0); w.Write(0L); w.Write(false);
            w.Write((byte)1); w.Write(10L); w.Write(1f); w.Write(1); w.Write(0); w.Write((byte)1);
            frames(w);
        }
        return m.ToArray();
    }

    // A file around a body whose checksum is right: only what is inside is wrong.
    static byte[] Packed(byte[] body, bool deflate)
    {
        byte[] inner = body;
        if (deflate)
        {
            var m = new MemoryStream();
            // Disposing the stream writes the end of the compressed data, so it has to happen
            // before ToArray; the MemoryStream still gives up its bytes once closed.
            using (var z = new ZLibStream(m, CompressionLevel.Fastest)) z.Write(body);
            inner = m.ToArray();
        }
        var head = new MemoryStream();
        head.Write("RHREPLAY"u8);
        head.Write(BitConverter.GetBytes(ReplayFile.Version));
        head.Write(BitConverter.GetBytes(inner.Length));
        head.Write(inner);
        return Sealed(head.ToArray());
    }

    [Fact]
    public void The_shelf_keeps_replays_private_and_whole_and_sets_a_damaged_one_aside_with_one_line()
    {
        using var temp = new TempFolder();
        var log = new LogSink { WriteToStandardError = false };
        var shelf = new ReplayShelf(temp.DataDir, log);
        Assert.True(shelf.Save("career-01.best.replay", SampleRun()));
        string path = Path.Combine(temp.DataDir, ReplayShelf.FolderName, "career-01.best.replay");
        // Unix file modes do not exist on Windows, where asking for one throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(DurableFiles.FolderMode, File.GetUnixFileMode(Path.GetDirectoryName(path)!));
            Assert.Equal(DurableFiles.FileMode600, File.GetUnixFileMode(path));
        }
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal(ShelfRead.Ok, shelf.TryLoad("career-01.best.replay", out var back, out _));
        Assert.Equal(SampleRun().Finish, back.Finish);

        // Byte 40 lies in the body, past the length field, so the size still fits and only the
        // checksum can tell.
        File.WriteAllBytes(path, Flip(File.ReadAllBytes(path), 40));
        Assert.Equal(ShelfRead.Refused, shelf.TryLoad("career-01.best.replay", out _, out var problem));
        Assert.Contains("checksum", problem);
        Assert.Single(log.Lines, l => l.StartsWith("replay career-01.best.replay refused: the checksum does not match", StringComparison.Ordinal) && l.Contains("kept it as career-01.best.replay.damaged-"));
        // Set aside: the next look finds nothing, says nothing more, and the damaged bytes are still there.
        Assert.Equal(ShelfRead.Missing, shelf.TryLoad("career-01.best.replay", out _, out _));
        // Counts the whole log: neither the save, the good load nor the second look may add a
        // line.
        Assert.Single(log.Lines);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "career-01.best.replay.damaged-*"));
    }

    [Fact]
    public void Only_a_regular_file_is_read_as_a_replay()
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.DataDir);
        string target = temp.PathOf("real.replay");
        // The target is a valid replay, so the refusal below can come only from the link and not
        // from the contents.
        File.WriteAllBytes(target, ReplayFile.Write(SampleRun()));
        string link = temp.PathOf("link.replay");
        File.CreateSymbolicLink(link, target);
        Assert.Equal(ShelfRead.Refused, ReplayShelf.ReadPath(link, out _, out var problem));
        Assert.Contains("symbolic link", problem);
        Assert.Equal(ShelfRead.Refused, ReplayShelf.ReadPath(temp.DataDir, out _, out problem));
        Assert.Contains("folder", problem);
        // A path with nothing there is Missing rather than Refused, which lets a caller tell "no
        // replay yet" from a bad one.
        Assert.Equal(ShelfRead.Missing, ReplayShelf.ReadPath(temp.PathOf("none.replay"), out _, out _));
    }
}
