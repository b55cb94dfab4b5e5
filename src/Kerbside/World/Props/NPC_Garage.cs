using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>The garage's showroom car: a car tagged "garageNpc" that drives in is taken away and a new one rolls out a while later.</summary>
public sealed class NPC_Garage : Behaviour
{
    public const string NpcTag = "garageNpc";

    public Transform? busStartPoaition;
    public float loadTime = 8f;
    public GameObject?[] carPrefab = [];

    private GameObject? npcCar;

    public GameObject? NpcCar => npcCar;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(NpcTag)) return;
        Destroy(other.gameObject);
        After(loadTime, SpawnCar);
    }

    private void SpawnCar()
    {
        if (busStartPoaition is null || carPrefab.Length == 0) return;
        GameObject? template = carPrefab[GameRandom.Range(0, carPrefab.Length)];
        if (template is null) return;
        npcCar = Instantiate(template, busStartPoaition, false);
    }
}
