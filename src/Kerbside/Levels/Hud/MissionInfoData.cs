namespace Kerbside.Levels;

/// <summary>One side-task banner waiting its turn.</summary>
[Serializable]
public sealed class MissionInfoData
{
    public string info = "";
    public bool isSuccess;
}
