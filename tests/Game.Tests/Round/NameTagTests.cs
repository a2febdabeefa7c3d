/*
 * Puts a name tag on a world space canvas and checks the two things it does: pick a new name when
 * it is enabled, and turn towards the main camera in each frame. The constructor builds camera,
 * canvas and tag for every test, so a test just moves, replaces or re-enables what is there.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Xunit;

namespace Game.Tests.Round;

public sealed class NameTagTests : GameWorldTest
{
    readonly Camera _camera;
    readonly Text _label;
    readonly RandomName _tag;

    public NameTagTests()
    {
        _camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        _camera.transform.position = new Vector3(0f, 10f, -20f);
        var canvas = UiBuild.Canvas("Tag", renderMode: RenderMode.WorldSpace);
        canvas.transform.position = new Vector3(5f, 2f, 5f);
        _label = UiBuild.Text("Name", canvas.transform, "", 1f, Color.White);
        // The label is handed over by field name inside the AddComponent callback, so renaming
        // _tmName breaks the setup.
        _tag = World.Batch(() => canvas.gameObject.AddComponent<RandomName>(r => r.Set("_tmName", _label)));
    }

    [Fact]
    public void A_tag_is_named_User_100000_to_109999_and_renamed_each_time_it_is_shown()
    {
        Rand.Seed(11);
        var names = new HashSet<string>();
        for (int i = 0; i < 20; i++)
        {
            _tag.enabled = false;
            _tag.enabled = true;
            Assert.Matches("^User10[0-9]{4}$", _label.text);
            names.Add(_label.text);
        }
        // At least 16 different names out of 20 are asked for, not 20, as a random pick from
        // 10,000 may repeat.
        Assert.True(names.Count > 15);
    }

    [Fact]
    public void After_each_frame_the_tag_faces_the_main_camera_upright()
    {
        Idle();
        var toCamera = Vector3.Normalize(_camera.transform.position - _tag.transform.position);

        // A dot product of 1 between unit vectors means the same direction; a right axis with no Y
        // part means the tag does not roll.
        Assert.Equal(1f, Vector3.Dot(toCamera, _tag.transform.forward), 4);
        Assert.Equal(0f, _tag.transform.right.Y, 4);

        _camera.transform.position = new Vector3(-30f, 2f, 5f);
        Idle();
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(_camera.transform.position - _tag.transform.position), _tag.transform.forward), 4);
    }

    [Fact]
    public void A_tag_shown_before_the_camera_exists_finds_it_later()
    {
        // The camera is gone before the tag is enabled again, so the tag first goes through a
        // frame without a main camera.
        EngineObject.DestroyImmediate(_camera.gameObject);
        _tag.enabled = false;
        _tag.enabled = true;
        Idle();
        var camera = new GameObject("Late Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vector3(5f, 2f, -15f);
        Idle();

        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(camera.transform.position - _tag.transform.position), _tag.transform.forward), 4);
    }
}
