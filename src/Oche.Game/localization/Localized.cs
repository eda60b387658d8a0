namespace Vorrel.Localized;

/// <summary>Where the text tables are read from.</summary>
public enum Location
{
    /// <summary>Read-only game data: the resource folder "Language".</summary>
    Resource = 0,
    /// <summary>Loose files in the streaming-assets folder beside the executable.</summary>
    StreamingAsset = 1,
}

/// <summary>How the text tables are encoded; one method for all tables.</summary>
public enum EncryptMethod
{
    /// <summary>Plain JSON text.</summary>
    None = 0,
    /// <summary>Packed text (Base64 of a length prefix and a GZip stream).</summary>
    GZip = 1,
    /// <summary>AES-protected text under the manager's pass phrase.</summary>
    AES = 2,
}
