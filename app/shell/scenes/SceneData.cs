/// <summary>One scene role and the scene loaded for it on phones and on tablets.</summary>
[Serializable]
public class SceneData
{
    public EScene scene;
    public string normalSceneName = "";
    public string ipadSceneName = "";

    public SceneData() { }

    public SceneData(EScene scene, string normalSceneName, string ipadSceneName)
    {
        this.scene = scene;
        this.normalSceneName = normalSceneName;
        this.ipadSceneName = ipadSceneName;
    }
}
