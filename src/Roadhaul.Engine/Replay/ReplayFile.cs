/*
 * Turns a recorded run into the bytes of a replay file and back. Writing packs the run into a
 * compressed body in memory first, then puts the header before it and the hash after it. Reading
 * works from the outside in: size, magic, length, hash and version are checked before a byte is
 * inflated. The body has no field names or tags, so the reader must take values in exactly the
 * order and width the writer gave them; a change to one side needs the same change to the other.
 * Inside the body a bad value is thrown as an exception, which TryRead turns into its short
 * reason.
 */
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Roadhaul.Engine;

/// <summary>
/// The replay file's format: "RHREPLAY", a format version, the length of the packed body, the body (the run,
/// deflated), and the SHA-256 of every byte before it. Frames and inputs are stored as runs of equal values, so a
/// held key or a steady frame rate costs one entry. Anything cut short, changed or too big to be ours is refused
/// with a short reason; reading never allocates more than the limits below allow.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Raise this whenever the body's fields, their order or their widths change: TryRead accepts
    /// this number alone and has no path for older layouts.
    /// </summary>
    public const ushort Version = 3;
    static readonly byte[] Magic = "RHREPLAY"u8.ToArray();
    const int HashBytes = 32;
    /// <summary>
    /// Magic, version (ushort) and body length (int): 14 bytes, which is why TryRead slices 8..10
    /// and 10..14.
    /// </summary>
    const int HeadBytes = 8 + 2 + 4;
    /// <summary>Far above any real run (hours of play); a bigger file is not ours.</summary>
    public const int MaxFileBytes = 32 << 20;
    /// <summary>
    /// Limits the body after inflating, 128 MiB, while MaxFileBytes limits the packed file.
    /// </summary>
    const int MaxBodyBytes = 128 << 20;
    /// <summary>
    /// MaxFrames and MaxSteps are applied twice, to the number of stored runs and to the total they
    /// expand to. MaxSplits also limits the put-backs.
    /// </summary>
    const int MaxFrames = 4_000_000, MaxSteps = 4_000_000, MaxPoses = 800_000, MaxSplits = 10_000, MaxText = 64;

    public static byte[] Write(ReplayRun run)
    {
        var body = new MemoryStream();
        // The body is complete only once this block has closed the compressor, which writes its
        // last data on disposal; leaveOpen keeps the memory stream usable for the length and the
        // copy below.
        using (var z = new ZLibStream(body, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(z, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(run.Mode);
            w.Write(run.Level);
            w.Write(run.Truck);
            w.Write(run.LayoutHash);
            w.Write(run.Seed);
            w.Write(run.FixedDeltaTime);
            w.Write(run.StartGameTime);
            w.Write(run.StartAccumulator);
            w.Write(run.RecordedUnixSeconds);
            w.Write(run.Interpolated);
            var f = run.Finish;
            w.Write((byte)f.Outcome);
            w.Write(f.Step);
            w.Write(f.Seconds);
            w.Write(f.Coins);
            w.Write(f.Hits);
            w.Write((byte)f.Stars);
            WriteFrames(w, run);
            WriteControls(w, run.Controls.AsSpan());
            w.Write(run.Poses.Count);
            foreach (var p in run.Poses.AsSpan())
            {
                WriteVector(w, p.Position); WriteQuaternion(w, p.Rotation);
                WriteVector(w, p.TrailerPosition); WriteQuaternion(w, p.TrailerRotation);
            }
            w.Write(run.SplitList.Count);
            foreach (var s in run.SplitList.AsSpan()) { w.Write(s.Step); w.Write(s.Checkpoint); }
            w.Write(run.PutBackList.Count);
            foreach (var p in run.PutBackList.AsSpan()) { w.Write(p.Frame); w.Write(p.Step); w.Write((byte)p.Phase); }
        }
        var file = new MemoryStream();
        file.Write(Magic);
        file.Write(BitConverter.GetBytes(Version));
        file.Write(BitConverter.GetBytes((int)body.Length));
        // GetBuffer hands out the whole backing array, which can be longer than what was written,
        // so the length is given explicitly here and for the hash.
        file.Write(body.GetBuffer(), 0, (int)body.Length);
        // The hash is computed before Write appends it, so file.Length still ends at the body and
        // the hash does not cover itself.
        file.Write(SHA256.HashData(file.GetBuffer().AsSpan(0, (int)file.Length)));
        return file.ToArray();
    }

    /// <summary>Reads a replay file's bytes; on failure <paramref name="problem"/> says briefly what is wrong.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out ReplayRun run, out string problem)
    {
        // Set before the checks so that a refused file still gives a non-null run. After a failure
        // in the body it may be partly filled, so use it only when the result is true.
        run = new ReplayRun();
        if (bytes.Length == 0) { problem = "the file is empty"; return false; }
        if (bytes.Length > MaxFileBytes) { problem = $"the file is too big ({bytes.Length} bytes) to be a replay"; return false; }
        if (bytes.Length < HeadBytes || !bytes[..Magic.Length].SequenceEqual(Magic)) { problem = "the file is not a replay"; return false; }
        ushort version = BitConverter.ToUInt16(bytes[8..10]);
        int length = BitConverter.ToInt32(bytes[10..14]);
        // The sum is taken as long because a length near int.MaxValue would wrap to a negative
        // number and pass. Once this line is behind, the int sums below cannot overflow.
        if (length < 0 || HeadBytes + (long)length + HashBytes > bytes.Length) { problem = "the file is cut short"; return false; }
        if (HeadBytes + length + HashBytes < bytes.Length) { problem = "the file has bytes after its end"; return false; }
        var hash = SHA256.HashData(bytes[..(HeadBytes + length)]);
        // The two length checks leave exactly 32 bytes here, so the comparison covers the whole
        // tail.
        if (!bytes[(HeadBytes + length)..].SequenceEqual(hash)) { problem = "the checksum does not match the contents"; return false; }
        // The checksum holds, so the file is whole: a version we do not know was written by another build.
        if (version != Version) { problem = $"it was written in replay format {version}, this build reads format {Version}"; return false; }
        try
        {
            using var z = new ZLibStream(new MemoryStream(bytes[HeadBytes..(HeadBytes + length)].ToArray()), CompressionMode.Decompress);
            using var r = new BinaryReader(new BoundedStream(z, MaxBodyBytes), Encoding.UTF8);
            // Initializers run in the order they are written, so these lines follow Write's order;
            // sorting them differently would read the wrong bytes into the fields.
            run = new ReplayRun
            {
                Mode = Text(r),
                Level = r.ReadInt32(),
                Truck = r.ReadInt32(),
                LayoutHash = Text(r),
                Seed = r.ReadInt32(),
                FixedDeltaTime = Finite(r.ReadSingle(), 1e-4f, 1f, "fixed step"),
                StartGameTime = r.ReadDouble(),
                StartAccumulator = r.ReadDouble(),
                RecordedUnixSeconds = r.ReadInt64(),
                Interpolated = r.ReadBoolean(),
            };
            if (!double.IsFinite(run.StartGameTime) || !double.IsFinite(run.StartAccumulator)) throw new InvalidDataException("the start time is not a number");
            byte outcome = r.ReadByte();
            // A cast from byte to an enum accepts undefined values, hence the check before it.
            if (outcome > (byte)ReplayOutcome.Failed) throw new InvalidDataException($"the outcome {outcome} is unknown");
            run.Finish = new ReplayFinish((ReplayOutcome)outcome, r.ReadInt64(), r.ReadSingle(), r.ReadInt32(), r.ReadInt32(), r.ReadByte());
            ReadFrames(r, run);
            ReadControls(r, run);
            int poses = Count(r, MaxPoses, "poses");
            for (int i = 0; i < poses; i++)
                run.Poses.Add(new ReplayPose(ReadVector(r), ReadQuaternion(r), ReadVector(r), ReadQuaternion(r)));
            int splits = Count(r, MaxSplits, "checkpoints");
            for (int i = 0; i < splits; i++) run.SplitList.Add(new ReplaySplit(r.ReadInt64(), r.ReadInt32()));
            int putBacks = Count(r, MaxSplits, "put-backs");
            for (int i = 0; i < putBacks; i++)
            {
                var p = new ReplayPutBack(r.ReadInt32(), r.ReadInt64(), (FramePhase)r.ReadByte());
                if (p.Phase > FramePhase.AfterSteps) throw new InvalidDataException($"a put-back's phase {(byte)p.Phase} is unknown");
                run.PutBackList.Add(p);
            }
            // Asks the decompressor directly: the reader takes no more bytes than its values need,
            // so after the last put-back a well-formed body is at its end and gives -1.
            if (z.ReadByte() >= 0) throw new InvalidDataException("there are bytes after the run");
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or FormatException or DecoderFallbackException)
        {
            // EndOfStreamException is itself an IOException, so it is told apart here to get its
            // own wording.
            problem = e is EndOfStreamException ? "the run inside is cut short" : "the run inside is damaged: " + e.Message;
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>
    /// The number of runs comes before the runs, so one pass counts and a second writes. Three free
    /// frames of 0.02 and then a held one of 0.02 give two runs: (3, 0.02, false) and (1, 0.02,
    /// true).
    /// </summary>
    static void WriteFrames(BinaryWriter w, ReplayRun run)
    {
        var times = run.FrameTimes.AsSpan();
        var held = run.FrameHeld.AsSpan();
        int runs = 0;
        for (int i = 0; i < times.Length; i++) if (i == 0 || !SameFrame(times, held, i, i - 1)) runs++;
        w.Write(runs);
        for (int i = 0; i < times.Length;)
        {
            int j = i + 1;
            while (j < times.Length && SameFrame(times, held, j, i)) j++;
            w.Write7BitEncodedInt(j - i);
            w.Write(times[i]);
            w.Write(held[i]);
            i = j;
        }
    }

    /// <summary>
    /// Comparing bits keeps playback exact: 0 and -0 stay separate runs, and a NaN equals itself,
    /// which == would deny.
    /// </summary>
    static bool SameFrame(ReadOnlySpan<float> t, ReadOnlySpan<bool> h, int a, int b) =>
        BitConverter.SingleToInt32Bits(t[a]) == BitConverter.SingleToInt32Bits(t[b]) && h[a] == h[b];

    static void ReadFrames(BinaryReader r, ReplayRun run)
    {
        int runs = Count(r, MaxFrames, "frame runs");
        long total = 0;
        for (int k = 0; k < runs; k++)
        {
            int n = r.Read7BitEncodedInt();
            float dt = Finite(r.ReadSingle(), 0f, 1f, "frame time");
            bool held = r.ReadBoolean();
            total += n;
            // Checked before expanding, so a tiny entry claiming a huge repeat adds no frames. A
            // 7-bit encoded int can also decode to a negative number.
            if (n <= 0 || total > MaxFrames) throw new InvalidDataException("the frame count is out of range");
            for (int i = 0; i < n; i++) run.AddFrame(dt, held);
        }
    }

    /// <summary>
    /// Laid out like the frames. The count compares neighbours while the writing loop compares with
    /// the run's first step, so StepControls' equality must make both split at the same places.
    /// Only adjacent steps merge: inputs a, a, b, a make three runs.
    /// </summary>
    static void WriteControls(BinaryWriter w, ReadOnlySpan<StepControls> steps)
    {
        int runs = 0;
        for (int i = 0; i < steps.Length; i++) if (i == 0 || steps[i] != steps[i - 1]) runs++;
        w.Write(runs);
        for (int i = 0; i < steps.Length;)
        {
            int j = i + 1;
            while (j < steps.Length && steps[j] == steps[i]) j++;
            w.Write7BitEncodedInt(j - i);
            var c = steps[i];
            w.Write(c.A); w.Write(c.B); w.Write(c.C); w.Write(c.D); w.Write(c.Flags);
            i = j;
        }
    }

    static void ReadControls(BinaryReader r, ReplayRun run)
    {
        int runs = Count(r, MaxSteps, "input runs");
        long total = 0;
        for (int k = 0; k < runs; k++)
        {
            int n = r.Read7BitEncodedInt();
            var c = new StepControls
            {
                A = Finite(r.ReadSingle(), -100f, 100f, "input"), B = Finite(r.ReadSingle(), -100f, 100f, "input"),
                C = Finite(r.ReadSingle(), -100f, 100f, "input"), D = Finite(r.ReadSingle(), -100f, 100f, "input"),
                Flags = r.ReadByte(),
            };
            total += n;
            if (n <= 0 || total > MaxSteps) throw new InvalidDataException("the step count is out of range");
            // Runs are expanded again to one entry per fixed step, since playback looks inputs up
            // by step number.
            for (int i = 0; i < n; i++) run.Controls.Add(c);
        }
    }

    /// <summary>
    /// Zero is allowed and gives an empty list.
    /// </summary>
    static int Count(BinaryReader r, int max, string what)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > max) throw new InvalidDataException($"the number of {what} ({n}) is out of range");
        return n;
    }

    static string Text(BinaryReader r)
    {
        string s = r.ReadString();
        // Counts UTF-16 characters, not bytes: 64 pass, 65 are refused.
        if (s.Length > MaxText) throw new InvalidDataException("a name is too long");
        return s;
    }

    /// <summary>
    /// Both bounds are inclusive. NaN compares false with either of them, so it needs the IsFinite
    /// test.
    /// </summary>
    static float Finite(float v, float min, float max, string what)
    {
        if (!float.IsFinite(v) || v < min || v > max) throw new InvalidDataException($"a {what} ({v}) is out of range");
        return v;
    }

    static void WriteVector(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
    static void WriteQuaternion(BinaryWriter w, Quaternion q) { w.Write(q.X); w.Write(q.Y); w.Write(q.Z); w.Write(q.W); }
    static float Coordinate(BinaryReader r) => Finite(r.ReadSingle(), -1e6f, 1e6f, "position");
    /// <summary>
    /// Arguments are evaluated left to right, which gives X, Y, Z as written.
    /// </summary>
    static Vector3 ReadVector(BinaryReader r) => new(Coordinate(r), Coordinate(r), Coordinate(r));
    static Quaternion ReadQuaternion(BinaryReader r) => new(Coordinate(r), Coordinate(r), Coordinate(r), Coordinate(r));

    /// <summary>Stops a body that inflates past <paramref name="limit"/> bytes (a file built to exhaust memory).</summary>
    sealed class BoundedStream(Stream inner, long limit) : Stream
    {
        long _read;
        public override int Read(byte[] buffer, int offset, int count)
        {
            int n = inner.Read(buffer, offset, count);
            _read += n;
            // Tested after the read, so the total may pass the limit by at most one buffer before
            // it stops; exactly the limit is accepted. TryRead catches the exception and reports
            // it as damage.
            if (_read > limit) throw new InvalidDataException("the run inside is too big");
            return n;
        }
        /// <summary>
        /// BinaryReader refuses a stream that says it cannot be read.
        /// </summary>
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => _read; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
