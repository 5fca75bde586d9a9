namespace Roulette.Engine;

/// <summary>The real file system.</summary>
public sealed class DiskStoreFiles : IStoreFiles
{
    public static readonly DiskStoreFiles Instance = new();

    public StoreEntry Kind(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path) && info.LinkTarget is null)
        {
            return StoreEntry.Missing;
        }

        if (info.LinkTarget is not null)
        {
            return StoreEntry.Link;
        }

        return info.Attributes.HasFlag(FileAttributes.Directory) ? StoreEntry.Folder : StoreEntry.File;
    }

    // Only a plain file of a size a save can have: a pipe there would hold the start for ever.
    public byte[] ReadAll(string path) => RegularFile.ReadAll(path);

    // CreateNew is O_CREAT|O_EXCL: it never opens, and so never follows, a link already there.
    // Unbuffered: a save hands over the whole file in one write.
    public Stream CreateNew(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);

    public void FlushToDisk(Stream stream) => ((FileStream)stream).Flush(flushToDisk: true);

    public void Move(string from, string to, bool overwrite)
    {
        if (overwrite)
        {
            File.Move(from, to, overwrite: true);
        }
        else if (Directory.Exists(from) && new FileInfo(from).LinkTarget is null)
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to, overwrite: false);
        }
    }

    public void Delete(string path) => File.Delete(path);

    public void SyncFolder(string folder) => FolderSync.Flush(folder);

    public IEnumerable<string> Files(string folder, string pattern) => Directory.EnumerateFiles(folder, pattern);
}
