using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Snow switches for a scene with its own sky: exposure presets, light and heavy snow effects (switched on, never off).</summary>
public sealed class WeatherCtrl : Behaviour
{
    public Material? sky;
    public GameObject? snow1;
    public GameObject? snow2;

    public void SetNormal() => sky?.SetFloat(SceneChanger.ExposureProperty, SceneChanger.NormalExposure);

    public void SetSmallSnow()
    {
        sky?.SetFloat(SceneChanger.ExposureProperty, SceneChanger.SmallSnowExposure);
        snow1?.SetActive(true);
    }

    public void SetBigSnow()
    {
        sky?.SetFloat(SceneChanger.ExposureProperty, SceneChanger.BigSnowExposure);
        snow2?.SetActive(true);
    }
}
