using System.Numerics;
using Skyrill.Engine;

namespace Skyrill;

/// <summary>
/// On a world object that shows on the radar: creates its icon under the map's marker group
/// before its first frame and has the map controller place it every frame.
/// </summary>
public class MapMarker : Behaviour
{
    /// <summary>The icon picture.</summary>
    public UiSprite? markerSprite;

    /// <summary>Icon width and height in map units.</summary>
    public float markerSize = 6.5f;

    /// <summary>False keeps the icon hidden.</summary>
    public bool isActive = true;

    private UiImage? markerImage;

    /// <summary>The icon created before the first frame.</summary>
    public UiImage? MarkerImage => markerImage;

    protected override void OnFirstFrame()
    {
        if (markerSprite == null) Log.Error(" Please, specify the marker sprite.");
        var icon = new SceneObject(World, "Marker");
        var rect = icon.AddComponent<UiRect>();
        var image = icon.AddComponent<UiImage>();
        image.PointerTarget = false;
        var controller = MapCanvasController.InstanceIn(World);
        var group = controller?.MarkerGroup?.MarkerGroupRect;
        if (controller == null || group == null)
        {
            // Without a map the icon stays where it was made and this marker goes away.
            SceneObject.Destroy();
            return;
        }
        icon.SetParent(group.SceneObject, false);
        markerImage = image;
        image.Sprite = markerSprite;
        icon.Transform.LocalPosition = Vector3.Zero;
        icon.Transform.LocalScale = Vector3.One;
        rect.Size = new Vector2(markerSize, markerSize);
        icon.SetActive(false);
    }

    protected override void OnFrame()
    {
        var controller = MapCanvasController.InstanceIn(World);
        if (controller == null) return;
        controller.checkIn(this);
        if (markerImage != null) markerImage.Transform.Rotation = Quaternion.Identity;
    }

    protected override void OnDestroyed()
    {
        if (markerImage != null && !markerImage.SceneObject.IsDestroyed) markerImage.SceneObject.Destroy();
    }

    /// <summary>World position of the marked object.</summary>
    public Vector3 getPosition() => Transform.Position;

    /// <summary>True while the icon is shown.</summary>
    public bool isVisible() => markerImage != null && markerImage.SceneObject.ActiveSelf;

    /// <summary>Shows the icon.</summary>
    public void show() => markerImage?.SceneObject.SetActive(true);

    /// <summary>Hides the icon.</summary>
    public void hide() => markerImage?.SceneObject.SetActive(false);

    /// <summary>Places the icon inside the marker group.</summary>
    public void setLocalPos(Vector3 position)
    {
        if (markerImage != null) markerImage.Transform.LocalPosition = position;
    }

    /// <summary>Sets the icon's colour to white at <paramref name="opacity"/>; the sprite carries the icon's own colours.</summary>
    public void setOpacity(float opacity)
    {
        if (markerImage != null) markerImage.Colour = Colour.White.WithAlpha(opacity);
    }
}
