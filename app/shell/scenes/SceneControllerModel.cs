/*
 * Fills the model slot of SceneControllerPresenter, adding no state to BaseModel.
 */
using Tarvik.MVP;

public class SceneControllerModel : BaseModel
{
}
