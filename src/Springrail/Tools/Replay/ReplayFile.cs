using System.Buffers.Binary;
using System.Security.Cryptography;
using Springrail.Engine.Input;
using Springrail.Engine.Storage;

namespace Springrail.Tools.Replay;

/// <summary>
/// A recorded run: its settings, the input of every frame with the frame's time step, and the hash of the state it
/// ended in. On disk: "SRREPLAY", a format number, the settings as JSON, the frames, the hash and a SHA-256 of all
/// of it, so a damaged file is told apart from a replay that plays differently.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>The format this build writes and reads.</summary>
    public const ushort Format = 1;

    /// <summary>Largest replay file read (about four hours of play at 60 frames a second).</summary>
    public const int MaxFileBytes = 64 << 20;

    static ReadOnlySpan<byte> Magic => "SRREPLAY"u8;

    const int ChecksumSize = 32;

    public ReplayFile(ReplaySettings settings, byte[] frames, int frameCount, ulong stateHash)
    {
        Settings = settings;
        Frames = frames;
        FrameCount = frameCount;
        StateHash = stateHash;
    }

    public ReplaySettings Settings { get; }

    /// <summary>The frames as recorded: per frame its time step (float32) then its input (<see cref="InputFrame.Encode"/>).</summary>
    public byte[] Frames { get; }

    public int FrameCount { get; }

    /// <summary>Hash of the state the recorded run ended in (<see cref="RunStateHash"/>).</summary>
    public ulong StateHash { get; }

    /// <summary>Writes the file atomically.</summary>
    public void Write(string path)
    {
        var header = Settings.ToJson();
        var size = Magic.Length + 2 + 4 + header.Length + 4 + 4 + Frames.Length + 8 + ChecksumSize;
        var bytes = new byte[size];
        var at = 0;
        Magic.CopyTo(bytes);
        at += Magic.Length;
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(at), Format);
        at += 2;
        at = WriteBlock(bytes, at, header);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), FrameCount);
        at += 4;
        at = WriteBlock(bytes, at, Frames);
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(at), StateHash);
        at += 8;
        SHA256.HashData(bytes.AsSpan(0, at), bytes.AsSpan(at));
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        AtomicFile.WriteAllBytes(path, bytes);
    }

    /// <summary>Reads and checks a replay file; anything wrong with it throws <see cref="ReplayException"/> with a sentence naming the file.</summary>
    public static ReplayFile Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ReplayException($"The replay {path} does not exist.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new ReplayException($"The replay {path} cannot be read: {e.Message}.");
        }

        try
        {
            return Parse(bytes);
        }
        catch (FormatException e)
        {
            throw new ReplayException($"The replay {path} is damaged: {e.Message}.");
        }
        catch (ReplayException e)
        {
            throw new ReplayException($"The replay {path} {e.Message}");
        }
    }

    static ReplayFile Parse(byte[] bytes)
    {
        if (bytes.Length < Magic.Length + 2 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new ReplayException("is not a replay file.");
        }

        var format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(Magic.Length));
        if (format != Format)
        {
            throw new ReplayException($"is in replay format {format}; this game reads format {Format}.");
        }

        if (bytes.Length < Magic.Length + 2 + 4 + 4 + 4 + 8 + ChecksumSize)
        {
            throw new FormatException("the file is cut short");
        }

        var body = bytes.AsSpan(0, bytes.Length - ChecksumSize);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(body.Length)))
        {
            throw new FormatException("its checksum does not match its content");
        }

        var at = Magic.Length + 2;
        var header = ReadBlock(body, ref at);
        var settings = ReplaySettings.FromJson(header);
        var frameCount = ReadInt(body, ref at);
        var frames = ReadBlock(body, ref at).ToArray();
        if (body.Length - at != 8)
        {
            throw new FormatException("its sections do not add up to its length");
        }

        var hash = BinaryPrimitives.ReadUInt64LittleEndian(body[at..]);
        if (frameCount < 0 || CountFrames(frames) != frameCount)
        {
            throw new FormatException("its frames do not read back");
        }

        if (settings.PlayFrom < 0 || settings.PlayFrom > frameCount || settings.Width is < 64 or > 8192 || settings.Height is < 64 or > 8192)
        {
            throw new FormatException("its settings are out of range");
        }

        return new ReplayFile(settings, frames, frameCount, hash);
    }

    /// <summary>Frames in <paramref name="frames"/>; throws <see cref="FormatException"/> when they do not decode.</summary>
    static int CountFrames(byte[] frames)
    {
        var count = 0;
        for (var at = 0; at < frames.Length; count++)
        {
            at += StepLength(frames, at, out _);
        }

        return count;
    }

    /// <summary>The time step of the frame at <paramref name="at"/> and the bytes the frame takes; damage throws <see cref="FormatException"/>.</summary>
    internal static int StepLength(ReadOnlySpan<byte> frames, int at, out float deltaSeconds)
    {
        if (frames.Length - at < 4)
        {
            throw new FormatException("a frame is cut short");
        }

        deltaSeconds = BinaryPrimitives.ReadSingleLittleEndian(frames[at..]);
        if (!float.IsFinite(deltaSeconds) || deltaSeconds < 0f || deltaSeconds > 10f)
        {
            throw new FormatException("a frame's time step is out of range");
        }

        return 4 + InputFrame.MeasureEncoded(frames[(at + 4)..]);
    }

    static int WriteBlock(byte[] into, int at, byte[] block)
    {
        BinaryPrimitives.WriteInt32LittleEndian(into.AsSpan(at), block.Length);
        block.CopyTo(into, at + 4);
        return at + 4 + block.Length;
    }

    static int ReadInt(ReadOnlySpan<byte> from, ref int at)
    {
        if (from.Length - at < 4)
        {
            throw new FormatException("the file is cut short");
        }

        var value = BinaryPrimitives.ReadInt32LittleEndian(from[at..]);
        at += 4;
        return value;
    }

    static ReadOnlySpan<byte> ReadBlock(ReadOnlySpan<byte> from, ref int at)
    {
        var length = ReadInt(from, ref at);
        if (length < 0 || length > from.Length - at)
        {
            throw new FormatException("a section is longer than the file");
        }

        var block = from.Slice(at, length);
        at += length;
        return block;
    }
}
