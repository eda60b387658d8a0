using Oche.Engine;

namespace Oche.Game.Persistence;

/// <summary>
/// The players file ("players.dat") beside the other records, read and written as they are: a missing file is an
/// empty book; a file that cannot be read, decrypted, parsed or that breaks the book's rules is moved aside and
/// reported by name, and the game goes on with an empty book; one that cannot even be moved aside is left alone
/// and never written.
/// </summary>
public sealed class PlayerStore
{
    public const string FileName = PlayerBook.FILE + DataSaver.FILE_EXT;

    private readonly DataSaver _saver;

    private PlayerStore(DataSaver saver, PlayerBook book)
    {
        _saver = saver;
        Book = book;
    }

    /// <summary>The players as loaded, changed in place by the screens before <see cref="Save"/>.</summary>
    public PlayerBook Book { get; }

    /// <summary>False when the file there could be neither read nor moved aside: it is kept as it is.</summary>
    public bool CanSave => !_saver.IsKeptOut(FileName);

    public static PlayerStore Load(DataSaver saver) => new(saver, saver.TryLoadFromLocal<PlayerBook>(FileName) ?? new PlayerBook());

    /// <summary>
    /// Writes the book. Returns false, with the player told, when the write failed (the file keeps its last
    /// content) or when the file there is one that could not be read and must not be written over.
    /// </summary>
    public bool Save()
    {
        try
        {
            _saver.WriteEncoded(FileName, Encode());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StorageNotices.Report(new StorageNotice(StorageProblem.WriteFailed, FileName, null, $"players not saved: {e.Message}"));
            return false;
        }
    }

    /// <summary>The book as its file holds it, for a step that writes it together with other records.</summary>
    public byte[] Encode() => _saver.Encode(Book);

    /// <summary>The book from the bytes of its file; throws what <see cref="DataSaver.IsUnreadable"/> names when they are not one.</summary>
    internal static PlayerBook Decode(DataSaver saver, ReadOnlySpan<byte> bytes) => saver.Decode<PlayerBook>(bytes);
}
