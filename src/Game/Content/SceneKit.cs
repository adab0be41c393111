/*
 * Creates, places and equips a scene object in one call, so that scene builders need not repeat
 * those steps. No state is kept here: each call makes a new object, and the caller sets anything
 * further, such as a rotation, a layer or a collider, on what is returned.
 */
using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content;

/// <summary>Builders for the objects every 3D scene needs: cameras, the sun, ground, shapes.</summary>
public static class SceneKit
{
    public static SceneCamera Camera(string name, Vector3 position, Vector3 lookAt, bool main = true, float fov = 60f)
    {
        var o = new SceneObject(name);
        // A second camera should pass main: false, so that it does not carry the main camera's tag
        // too.
        if (main) o.Tag = "MainCamera";
        o.Transform.Position = position;
        // Aiming comes after placing, since the direction to the target depends on where the
        // camera stands.
        o.Transform.LookAt(lookAt);
        var c = o.AddComponent<SceneCamera>();
        c.FieldOfView = fov;
        return c;
    }

    public static DirectionalLight Sun(Vector3 euler)
    {
        var o = new SceneObject("Sun");
        o.Transform.EulerAngles = euler;
        return o.AddComponent<DirectionalLight>();
    }

    /// <summary>A shape with a mesh view (no collider).</summary>
    public static SceneObject Shape(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        // Under a parent this is an offset from it; without one it is the world position.
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        MeshView.On(o, mesh, color);
        return o;
    }

    /// <summary>A shape under a prototype (template) parent.</summary>
    public static SceneObject ProtoShape(Transform parent, string name, Mesh mesh, Color color, Vector3 localPosition, Vector3 scale)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = scale;
        MeshView.On(o, mesh, color);
        return o;
    }
}
