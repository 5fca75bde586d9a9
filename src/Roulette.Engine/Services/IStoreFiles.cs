namespace Roulette.Engine;

/// <summary>
/// The file operations the store makes, so tests can make any of them fail as a full disk, a
/// denied permission, an I/O error or a short write would.
/// </summary>
public interface IStoreFiles
{
    /// <summary>What sits at a path, without following a link.</summary>
    StoreEntry Kind(string path);

    byte[] ReadAll(string path);

    /// <summary>Creates a new file for writing; fails if anything (a link included) is already there.</summary>
    Stream CreateNew(string path);

    /// <summary>Pushes what was written through to the disk.</summary>
    void FlushToDisk(Stream stream);

    /// <summary>Renames a file; with overwrite the rename replaces the target in one step.</summary>
    void Move(string from, string to, bool overwrite);

    void Delete(string path);

    void SyncFolder(string folder);

    IEnumerable<string> Files(string folder, string pattern);
}
