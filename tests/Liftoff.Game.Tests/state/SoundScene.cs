using Liftoff.Engine;

/// <summary>The two sound channels the game's scene carries, and clips put straight into the asset cache.</summary>
internal static class SoundScene
{
    public static (AudioChannel Music, AudioChannel Effects) Build() => (Channel("bgmCom"), Channel("sfxCom"));

    public static AudioChannel Channel(string name) => new Node(name).AddComponent<AudioChannel>();

    public static void CacheClips(params string[] names)
    {
        foreach (var name in names)
        {
            var path = AudioManager.ClipPath(name);
            AssetCache.Add(path, new AudioClip { Path = path, FilePath = name + ".wav", LengthSeconds = 20f });
        }
    }
}
