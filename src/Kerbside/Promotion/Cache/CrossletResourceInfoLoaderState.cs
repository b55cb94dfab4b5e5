namespace CrossletSystem;

/// <summary>Where one medium's download stands.</summary>
public enum CrossletResourceInfoLoaderState
{
    /// <summary>Not asked for yet.</summary>
    None = 0,
    InRequesting = 1,
    /// <summary>Bytes present, checked and cached.</summary>
    Success = 2,
    Failed = 3,
    /// <summary>Waiting for a download slot or for a delay.</summary>
    DelayInRequesting = 4,
}
