/*
 * Ties SceneControllerView to its model without adding logic; the view itself loads scenes.
 */
using Tarvik.MVP;

public class SceneControllerPresenter : BasePresenter<SceneControllerView, SceneControllerModel>
{
}
