/*
 * Tests the page for a received present together with the showcase that loads and displays its 3D
 * model. The constructor writes the uniform and hit packs to the manager's paths, so that loads
 * work without a download, and sorts engine log messages into errors and infos. Open gives page
 * and showcase the same present, shows them and starts the animated or the plain variant on both.
 * In the animated case an event inside the pack's clip leads to the page's panel appearing and its
 * description being typed out.
 */
using ORN.Tovo.Model;
using Tovo.DevBackend.Assets;
using Tovo.Engine;
using Tovo.Engine.Motion;
using Tovo.Engine.Scene3D;
using Tovo.Integration.Tests.Api;
using Tovo.Platform.AssetBundles;

namespace Tovo.Integration.Tests.Fan;

/// <summary>The present detail page and its showcase with the development backend's packs stored on disk.</summary>
public sealed class PresentDetailTests : FanTest
{
    readonly PresentBoxDetailView view;
    readonly PresentShow3DManager showcase;
    readonly List<string> errors = new();
    readonly List<string> infos = new();

    public PresentDetailTests(BackendFixture fixture) : base(fixture)
    {
        AssetBundleManager.Instance._Init();
        foreach (var name in new[] { "uniform", "hit" })
        {
            // The same name serves as pack content name and, in upper case, as enum member: hit
            // becomes ASSETBUNDLE_PACK.HIT. Parse throws for a name without a member.
            var pack = Enum.Parse<ASSETBUNDLE_PACK>(name.ToUpperInvariant());
            var path = AssetBundleManager.GetPackPath(pack);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, PackBuilder.Build(name, 1, Backend.State.Seed.Players));
        }
        (view, showcase) = PresentDetailTemplate.Build(Canvas.Transform);
        EngineLog.MessageLogged += (m, _, t) =>
        {
            // Writers and the reading tests take the same lock, so a message logged from another
            // thread cannot change a list while it is being searched.
            if (t == LogType.Error) lock (errors) errors.Add(m);
            else lock (infos) infos.Add(m);
        };
    }

    /// <summary>
    /// The outer id is fixed at 1002; the master id inside present is what selects the pack: 3
    /// gives uniform, 7 gives hit and 5 gives none.
    /// </summary>
    static PresentEntity Present(int masterId, string title = "ユニフォームピンズ", string description = "開幕戦の記念ピンズです。") => new()
    {
        id = 1002,
        title = title,
        receipted = 0,
        present = new PresentDetail { id = masterId, title = title, description = description, type = 1 },
        description = description,
    };

    void Open(PresentEntity present, bool animate)
    {
        view.SetData(present);
        showcase.SetData(present);
        view.Show(() => { });
        showcase.Show();
        if (animate) { view.StartReceivePresentAnim(); showcase.StartReceivePresentAnim(); }
        else { view.StartReceivePresentNotAnim(); showcase.StartReceivePresentNotAnim(); }
    }

    [Fact]
    public void The_model_comes_from_the_pack_and_its_animation_cue_types_out_the_text()
    {
        var present = Present(3);
        Open(present, animate: true);
        Assert.Equal("ユニフォームピンズGET!", view.titleTxt!.Value);
        // The panel starts hidden and stays so until the cue, so seeing it active later proves
        // that the cue arrived.
        Assert.False(view.presentBoxObject!.ActiveSelf);

        StepUntil(() => showcase.presentBox3dShowing.Exists());
        var model = showcase.presentBox3dShowing!;
        Assert.Equal("uniform", model.Name);
        Assert.True(model.ActiveInHierarchy);
        Assert.Equal(PresentShow3DManager.ModelLayer, model.GetComponent<ModelRenderer>()!.Layer);

        // The pack's cue comes 1.2 s into the receive animation, the panel 1 s later.
        StepUntil(() => view.presentBoxObject.ActiveSelf);
        // The cue is logged as a normal event, not as an error.
        lock (infos) Assert.Contains("PresentUIActivateTextEffect", infos);
        lock (errors) Assert.DoesNotContain("PresentUIActivateTextEffect", errors);
        StepUntil(() => view.descriptionTxt!.Value == present.description);

        view.Hide();
        showcase.Hide();
        // Hiding unloads the bundle but leaves the model made from it alive; the two have separate
        // lifetimes.
        Assert.True(showcase.presentBox3dShowing.Exists());
        Assert.True(showcase.loadAssetRequest!.assetBundle!.IsUnloaded);
    }

    [Fact]
    public void A_present_without_a_pack_shows_the_page_without_a_model()
    {
        Open(Present(5, "ポイント"), animate: false);
        Host.Step(10);
        // For a present without a pack no load is started at all, so the request is null, not a
        // failed one.
        Assert.Null(showcase.loadAssetRequest);
        Assert.False(showcase.presentBox3dShowing.Exists());
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.Equal("ポイントGET!", view.titleTxt!.Value);
    }

    [Fact]
    public void A_new_present_replaces_the_model_shown()
    {
        Open(Present(3), animate: false);
        StepUntil(() => showcase.presentBox3dShowing.Exists());
        var first = showcase.presentBox3dShowing!;
        // SetData alone removes the old model at once, before any frame, and starts the next load
        // without another call to Show.
        showcase.SetData(Present(7));
        Assert.False(first.Exists());
        StepUntil(() => showcase.presentBox3dShowing.Exists());
        Assert.Equal("hit", showcase.presentBox3dShowing!.Name);
    }

    [Theory]
    [InlineData("ABC", 3)]
    [InlineData("", 0)]
    public void The_description_appears_one_character_per_frame(string description, int frames)
    {
        Open(Present(5, description: description), animate: false);
        // Master id 5 has no model and so no animation cue, which is why the test starts the
        // effect by hand.
        view.ShowTextEffect();
        // These 54 frames stay just short of the one-second delay, so the panel must still be
        // hidden.
        Host.StepFor(0.9f, 1 / 60f);
        Assert.False(view.presentBoxObject!.ActiveSelf);
        StepUntil(() => view.presentBoxObject.ActiveSelf);
        // One more character at the end of every frame, starting in the frame the panel appears.
        var seen = new List<string> { view.descriptionTxt!.Value };
        // One step more than there are characters: ABC gets four steps, which with the reading
        // above makes five entries.
        for (int i = 0; i < frames + 1; i++)
        {
            Host.Step(1);
            seen.Add(view.descriptionTxt.Value);
        }
        Assert.Equal(description, seen[^1]);
        for (int i = 1; i < seen.Count; i++)
        {
            // Each reading must begin with the one before it and be at most one character longer,
            // so text that jumps ahead or is rewritten fails, while a repeated reading passes.
            Assert.StartsWith(seen[i - 1], seen[i]);
            Assert.True(seen[i].Length - seen[i - 1].Length <= 1);
        }
        // For ABC the first reading has to be incomplete, or the text came in one go; an empty
        // description is complete from the start.
        if (frames > 1) Assert.NotEqual(description, seen[0]);
    }

    [Fact]
    public void Only_allowed_animation_events_survive_in_a_pack_model()
    {
        var request = AssetBundleManager.Instance.LoadAssetBundleAsync(ASSETBUNDLE_PACK.UNIFORM)!;
        StepUntil(() => request.isDone);
        var parent = new SceneObject("Parent");
        var allowed = PackModels.Instantiate(request.assetBundle!, "uniform", parent.Transform, 9, [PackModels.PresentTextHook])!;
        var none = PackModels.Instantiate(request.assetBundle!, "uniform", parent.Transform, 9, [])!;
        // This copy is checked after a second one was made with an empty list, so it also shows
        // that filtering one copy's events leaves the other's clip alone.
        Assert.Equal(PackModels.PresentTextHook, Assert.Single(allowed.GetComponent<Animator>()!.Controller!.States[0].Clip!.Events).FunctionName);
        Assert.Empty(none.GetComponent<Animator>()!.Controller!.States[0].Clip!.Events);
        // A name that the bundle does not contain gives null instead of an exception.
        Assert.Null(PackModels.Instantiate(request.assetBundle!, "missing", parent.Transform, 9, []));
    }
}
