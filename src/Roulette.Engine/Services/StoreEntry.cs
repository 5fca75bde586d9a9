/*
 * Classifies a store entry; Missing is zero, so default values mean absent.
 */
namespace Roulette.Engine;

public enum StoreEntry
{
    Missing,
    File,
    Folder,
    Link,
}
