namespace CrossletSystem;

/// <summary>Answers whether a game, by its package id, is installed on this machine.</summary>
public interface IInstalledGames
{
    bool IsInstalled(string packageId);
}
