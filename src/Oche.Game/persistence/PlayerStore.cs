using System.Text.Json;
using Data.Save.Security;
using Oche.Engine;

namespace Oche.Game.Persistence;

/// <summary>
/// The players file ("players.dat") beside the other records, in their format: the length-prefixed Base64 of the
/// book's JSON text encrypted for this device, replaced durably. A missing file is an empty book. A file that
/// cannot be read, decrypted, parsed or that breaks the book's rules is moved aside and reported by name, and the
/// game goes on with an empty book; one that cannot even be moved aside is left alone and never written.
/// </summary>
public sealed class PlayerStore
{
    public const string FileName = PlayerBook.FILE + DataSaver.FILE_EXT;

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, WriteIndented = false };

    private readonly DataSaver _saver;

    private PlayerStore(DataSaver saver, PlayerBook book, bool canSave)
    {
        _saver = saver;
        Book = book;
        CanSave = canSave;
    }

    /// <summary>The players as loaded, changed in place by the screens before <see cref="Save"/>.</summary>
    public PlayerBook Book { get; }

    /// <summary>False when the file there could be neither read nor moved aside: it is kept as it is.</summary>
    public bool CanSave { get; }

    public static PlayerStore Load(DataSaver saver)
    {
        var path = Path.Combine(DataFolders.Data, FileName);
        try
        {
            var bytes = StoredFile.Read(path);
            return new PlayerStore(saver, bytes is null ? new PlayerBook() : Decode(saver, bytes), canSave: true);
        }
        catch (Exception e) when (DataSaver.IsUnreadable(e))
        {
            bool keptAside = StorageNotices.KeepUnreadable(path, $"unreadable players file ({Describe(e)}); the players start afresh");
            return new PlayerStore(saver, new PlayerBook(), canSave: keptAside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StorageNotices.Report(new StorageNotice(StorageProblem.Untouchable, FileName, null,
                $"could not be read ({e.Message}); the players start afresh and the file is left alone"));
            return new PlayerStore(saver, new PlayerBook(), canSave: false);
        }
    }

    /// <summary>
    /// Writes the book. Returns false, with the player told, when the write failed (the file keeps its last
    /// content) or when the file there is one that could not be read and must not be written over.
    /// </summary>
    public bool Save()
    {
        if (!CanSave)
        {
            StorageNotices.Report(new StorageNotice(StorageProblem.WriteFailed, FileName, null,
                "players not saved: the unreadable file there is left alone"));
            return false;
        }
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
    internal static PlayerBook Decode(DataSaver saver, ReadOnlySpan<byte> bytes)
    {
        var json = CryptographyMono.Decrypt(RecordFile.Decode(bytes), saver.GenerateLocalKey());
        var book = JsonSerializer.Deserialize<PlayerBook>(json, Options) ?? throw new JsonException("The players file is null.");
        book.Validate();
        return book;
    }

    private static string Describe(Exception e) => e switch
    {
        InvalidDataException => e.Message,
        FormatException => "not Base64 text",
        System.Security.Cryptography.CryptographicException => "does not decrypt on this device",
        JsonException => e.Message,
        _ => "not a valid players file",
    };
}
