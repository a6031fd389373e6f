namespace Tovana.Engine.Services;

public interface IShareSheet
{
    /// <summary>Hands the text, and the picture when given, to the platform; says where they went.</summary>
    ShareOutcome Share(string subject, string text, string? imagePath);
}

/// <summary>What a share did: whether the text reached the clipboard, and where the picture was put (null: nowhere).</summary>
public sealed record ShareOutcome(bool TextCopied, string? PicturePath);
