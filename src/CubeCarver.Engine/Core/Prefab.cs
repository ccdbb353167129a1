namespace CubeCarver.Engine.Core;

/// <summary>
/// A template object built once by code and copied many times: every object the factory makes
/// (directly or as children) is a template that never runs and is never found by lookups.
/// Copies come from <see cref="Instantiate"/>, which is much cheaper than running the factory again
/// and lets the game adjust the template first (for instance the colour of its shared material).
/// </summary>
public sealed class Prefab
{
    private readonly Func<GameObject> _factory;
    private GameObject? _template;

    public Prefab(Func<GameObject> factory) => _factory = factory;

    /// <summary>The template, built on first use.</summary>
    public GameObject Template
    {
        get
        {
            if (_template is null || _template.IsDestroyed)
            {
                SceneGraph.BeginTemplate();
                try
                {
                    _template = _factory();
                }
                finally
                {
                    SceneGraph.EndTemplate();
                }
            }

            return _template;
        }
    }

    public GameObject Instantiate(Transform? parent = null) => GameObject.Instantiate(Template, parent);
}
