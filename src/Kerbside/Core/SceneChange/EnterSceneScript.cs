using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>A button to a scene, through the loading scene or the fade alone; hidden in the scene it leads to.</summary>
public class EnterSceneScript : Behaviour
{
    public string sceneName = "";
    public bool isLoad = true;

    protected override void Start()
    {
        if (gameObject.scene.name == sceneName) transform.localScale = System.Numerics.Vector3.Zero;
    }

    public void OnClick()
    {
        if (isLoad) Loading.LoadScene(sceneName, Loading.SceneName);
        else ChangeScene.StartChange(sceneName, 2f);
    }
}
