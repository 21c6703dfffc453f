using Liftoff.Engine;

/// <summary>Steps the "_NoiseTex" texture of its image's shared material through a list, ten times a second.</summary>
public sealed class TextureCycler : BaseComponent
{
    private const float Interval = 0.1f;

    public List<Texture> textures = [];
    public Material? material;

    /// <summary>The texture to show next.</summary>
    public int index;

    public void ChangeTexture()
    {
        Log.Info($"index:{index}");
        if (textures.Count == 0)
        {
            return;
        }

        material?.SetTexture("_NoiseTex", textures[index]);
        index = (index + 1) % textures.Count;
    }

    protected override void OnStart()
    {
        material = GetComponent<Image>()?.Material;
        InvokeRepeating(nameof(ChangeTexture), 0f, Interval);
    }
}
