using Roulette.Engine;

namespace Roulette.Tests.Game;

public enum Fault
{
    NoSpace,
    Denied,
    IoError,
    ShortWrite,
}

/// <summary>
/// The real file system with one write of one save made to fail, as a full disk, a denied
/// permission, an I/O error or a short write would. Writes are counted within each save; a save
/// begins where the main file's temporary file is created.
/// </summary>
internal sealed class FaultyFiles(string storePath) : IStoreFiles
{
    private readonly IStoreFiles _disk = DiskStoreFiles.Instance;
    private int _save;
    private int _op;
    private int _failSave = -1;
    private int _failOp;
    private Fault _fault;

    /// <summary>Every write fails, for a store that cannot be written at all.</summary>
    public bool Broken { get; set; }

    public Fault BrokenAs { get; set; } = Fault.NoSpace;

    public int Saves => _save;

    /// <summary>Makes write number op (from 1) of the save-th save from now (from 1) fail.</summary>
    public void FailAt(int save, int op, Fault fault)
    {
        _failSave = _save + save;
        _failOp = op;
        _fault = fault;
    }

    public void Heal()
    {
        _failSave = -1;
        Broken = false;
    }

    private bool Strikes(out Fault fault)
    {
        _op++;
        fault = Broken ? BrokenAs : _fault;
        return Broken || (_save == _failSave && _op == _failOp);
    }

    private void Hit(string what)
    {
        if (Strikes(out var fault))
        {
            throw Exception(fault, what);
        }
    }

    private static Exception Exception(Fault fault, string what) => fault switch
    {
        Fault.Denied => new UnauthorizedAccessException($"Access to the path '{what}' is denied."),
        Fault.IoError => new IOException("Input/output error : '" + what + "'", 5),
        _ => new IOException("No space left on device : '" + what + "'", 28),
    };

    public StoreEntry Kind(string path) => _disk.Kind(path);

    public byte[] ReadAll(string path) => _disk.ReadAll(path);

    public Stream CreateNew(string path)
    {
        if (path.StartsWith(storePath + ".", StringComparison.Ordinal) && !path.StartsWith(storePath + ".bak", StringComparison.Ordinal))
        {
            _save++;
            _op = 0;
        }

        if (Strikes(out var fault) && fault != Fault.ShortWrite)
        {
            throw Exception(fault, path);
        }

        return new CountedStream(this, _disk.CreateNew(path), path);
    }

    public void FlushToDisk(Stream stream)
    {
        Hit("flush");
        stream.Flush();
    }

    public void Move(string from, string to, bool overwrite)
    {
        Hit(to);
        _disk.Move(from, to, overwrite);
    }

    public void Delete(string path) => _disk.Delete(path);

    public void SyncFolder(string folder) => _disk.SyncFolder(folder);

    public IEnumerable<string> Files(string folder, string pattern) => _disk.Files(folder, pattern);

    /// <summary>Passes writes through; a short write keeps half of them and says nothing.</summary>
    private sealed class CountedStream(FaultyFiles owner, Stream inner, string path) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => inner.CanSeek;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => inner.Position = value; }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

        public override void SetLength(long value) => inner.SetLength(value);

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (owner.Strikes(out var fault))
            {
                if (fault != Fault.ShortWrite)
                {
                    inner.Write(buffer[..(buffer.Length / 2)]);
                    throw Exception(fault, path);
                }

                inner.Write(buffer[..(buffer.Length / 2)]);
                return;
            }

            inner.Write(buffer);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
