using Kerbside.Platform;

namespace Kerbside.App;

public sealed partial class SplashScreen
{
    /// <summary>One logo of the splash: its picture and how it fades in, holds, fades out and grows.</summary>
    [Serializable]
    public sealed class SplashImage
    {
        public Sprite? splashSprite;
        public Color initColor = new(0f, 0f, 0f, 0f);
        public Color showColor = new(1f, 1f, 1f, 1f);
        public float showDuration = 0.5f;
        public float keepDuration = 0.5f;
        /// <summary>0 or less: the logo does not fade out.</summary>
        public float hideDuration = 0.5f;
        public Color hideColor = new(0f, 0f, 0f, 0f);
        /// <summary>Grow to 1.1 times the scale over the logo's whole time.</summary>
        public bool useScale;
    }
}
