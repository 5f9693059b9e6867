using Tarvik.MVP;

/// <summary>The main scene's model: the page state lives in <see cref="MainScenePresenter"/>, so it holds nothing.</summary>
public class MainSceneLogic : BaseModel
{
}
