namespace Engine.Services;

/// <summary>Whether writing to a folder of records is failing at the moment; shared so the failure is warned about once.</summary>
public sealed class WriteFailures
{
    public bool Failing { get; set; }
}
