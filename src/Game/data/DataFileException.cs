namespace CopperHollow.Data;

/// <summary>A data file is missing or wrong. The message names the file, the field and the problem, ready to show as it stands.</summary>
public sealed class DataFileException : Exception
{
    public DataFileException(string message) : base(message)
    {
    }
}
