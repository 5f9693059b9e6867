/// <summary>What reading a code from a picture file gave.</summary>
public enum PictureFileResult
{
    /// <summary>A code was read (and handed on when the reader works).</summary>
    Read,
    /// <summary>No file at that path, or it could not be read.</summary>
    NoFile,
    /// <summary>The file is not a picture (or too large to be one).</summary>
    NotAPicture,
    /// <summary>A picture without a code the reader knows.</summary>
    NoCode,
}
