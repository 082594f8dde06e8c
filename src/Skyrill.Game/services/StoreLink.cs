using Skyrill.Engine;
using Skyrill.Services;

namespace Skyrill;

/// <summary>
/// A link button's component: holds a store address and opens it when the button is pressed.
/// Off a mobile platform it also makes sure its named scene object is active when it is enabled.
/// </summary>
public abstract class StoreLink : Behaviour
{
    /// <summary>The other mobile platform's store address; kept for configuration, never opened.</summary>
    public string iosAppURL;

    /// <summary>The address that is opened.</summary>
    public string androidAppURL;

    protected StoreLink(string defaultAddress)
    {
        iosAppURL = defaultAddress;
        androidAppURL = defaultAddress;
    }

    /// <summary>The scene object activated off a mobile platform.</summary>
    public abstract string LinkObjectName { get; }

    protected override void OnEnabled()
    {
        if (World.GetSystem<IPlatformInfo>()?.IsMobilePlatform == true) return;
        // The lookup sees active objects only; a link object left switched off in the scene is searched for too.
        var target = World.FindObject(LinkObjectName) ?? FindInactive(LinkObjectName);
        target?.SetActive(true);
    }

    /// <summary>Opens <see cref="androidAppURL"/> (bound to the button's click).</summary>
    public void OpenAppPage()
    {
        var opener = World.GetSystem<IAddressOpener>();
        if (opener == null)
        {
            Log.Warning("Store link: this platform cannot open addresses.");
            return;
        }
        opener.Open(androidAppURL);
    }

    private SceneObject? FindInactive(string name)
    {
        foreach (var root in World.Roots)
        {
            var found = root.Name == name ? root : root.FindChild(name);
            if (found != null && !found.IsDestroyed) return found;
        }
        return null;
    }
}

/// <summary>Links to the store page of one of the maker's other apps; shows "BOOK" off mobile.</summary>
public class RateApp : StoreLink
{
    public RateApp() : base(StoreAddresses.RateApp) { }

    public override string LinkObjectName => "BOOK";
}

/// <summary>Links to the store page of another of the maker's apps; shows "Z9 LINK" off mobile.</summary>
public class Slink : StoreLink
{
    public Slink() : base(StoreAddresses.Slink) { }

    public override string LinkObjectName => "Z9 LINK";
}

/// <summary>Links to the store's page of the author's books; shows "BOOK" off mobile.</summary>
public class Libro : StoreLink
{
    public Libro() : base(StoreAddresses.Libro) { }

    public override string LinkObjectName => "BOOK";
}

/// <summary>Links to the store page of the maker's companion app; shows "Quorrin" off mobile.</summary>
public class Quorrin : StoreLink
{
    public Quorrin() : base(StoreAddresses.Quorrin) { }

    public override string LinkObjectName => "Quorrin";
}
