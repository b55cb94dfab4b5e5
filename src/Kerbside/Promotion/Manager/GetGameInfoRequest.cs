using Kerbside.Platform;

namespace CrossletSystem;

/// <summary>A scroll list's request for games, waiting until the manager can answer it; a destroyed list cancels it.</summary>
public sealed class GetGameInfoRequest
{
    /// <summary>Answers a waiting request: true when it was answered (and may leave the waiting list).</summary>
    public delegate bool InvokRequestMethod(GetGameInfoRequest request);

    /// <summary>The asking list's object.</summary>
    public GameObject? item;

    /// <summary>Receives the games; for other games, none afterwards signals the end of the list.</summary>
    public Action<List<CrossletResponseGameInfoAndResource>?>? callback;

    /// <summary>The first wanted index in the other games (0 for the promoted list).</summary>
    public int targetIndex;

    public CrossletResourceInfoLoaderState state = CrossletResourceInfoLoaderState.InRequesting;

    public bool isDone => state == CrossletResourceInfoLoaderState.Success;

    public bool InRequesting => state is CrossletResourceInfoLoaderState.InRequesting or CrossletResourceInfoLoaderState.DelayInRequesting;
}
