namespace Engine.Services;

/// <summary>Whether a folder of records cannot be made at the moment; shared by its files so the failure is warned about once.</summary>
public sealed class WriteFailures
{
    public bool Failing { get; set; }
}
