using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Gives a prop one skin drawn at random: every slot holding the source (or last chosen) material takes the new one.</summary>
public sealed class RandomSkin : Behaviour
{
    public Material? sourceMaterial;
    public Material? randomMaterial;
    public Material? nowUsedMaterial;
    public List<Material> targetMaterialList = new();
    public List<Renderer?> targetRendererList = new();

    protected override void Start() => RandomSkip();

    public void RandomSkip()
    {
        if (targetMaterialList.Count == 0) return;
        randomMaterial = targetMaterialList[GameRandom.Range(0, targetMaterialList.Count)];
        ReplaceWheelMaterial();
    }

    public void ReplaceWheelMaterial()
    {
        Material? replace = nowUsedMaterial ?? sourceMaterial;
        foreach (Renderer? r in targetRendererList)
        {
            if (r is null) continue;
            Material[] mats = r.sharedMaterials;
            ReplaceMaterialArray(mats, replace, randomMaterial);
            r.sharedMaterials = mats;
        }
        nowUsedMaterial = randomMaterial;
    }

    public static void ReplaceMaterialArray(Material[] mats, Material? from, Material? to)
    {
        if (to is null) return;
        for (int i = 0; i < mats.Length; i++)
        {
            if (ReferenceEquals(mats[i], from)) mats[i] = to;
        }
    }

    /// <summary>Authoring: every renderer of the object and below it, inactive ones too.</summary>
    public void GetRendererList()
    {
        targetRendererList.Clear();
        targetRendererList.AddRange(GetComponentsInChildren<Renderer>(true));
    }
}
