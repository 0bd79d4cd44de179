/*
 * Shows one picture file in a MonoGame window for a set number of seconds, then quits. The
 * constructor fixes size and pacing, and LoadContent turns the file into a texture before the
 * first Draw. From then on Update only watches the clock while Draw repaints the same texture.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;

namespace SeedRound.BareWindow;

/// <summary>A window that clears, draws one picture letterboxed to its size and presents, every frame.</summary>
internal sealed class BareWindow : Game
{
    private readonly string picturePath;
    private readonly double seconds;
    private SpriteBatch? batch;
    private Texture2D? picture;

    public BareWindow(string picturePath, double seconds, int width, int height)
    {
        this.picturePath = picturePath;
        this.seconds = seconds;
        // The manager registers itself with the game, so the reference can be dropped, but it has
        // to exist before Run is called.
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        Window.Title = "Bare window";
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        // Four channels are forced, whatever the file holds, because the texture's default format
        // takes four bytes per pixel.
        var image = ImageResult.FromMemory(File.ReadAllBytes(picturePath), ColorComponents.RedGreenBlueAlpha);
        picture = new Texture2D(GraphicsDevice, image.Width, image.Height);
        picture.SetData(image.Data);
    }

    protected override void Update(GameTime gameTime)
    {
        if (gameTime.TotalGameTime.TotalSeconds >= seconds)
        {
            Exit();
        }

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var viewport = GraphicsDevice.Viewport;
        // The game's canvas is 1080 x 1920; its background is wider and hangs over both sides.
        var scale = Math.Min(viewport.Width / 1080f, viewport.Height / 1920f);
        // A negative offset centres a picture wider than the window: 1320 x 1920 in a 540 x 960
        // window gives scale 0.5, a drawn width of 660 and x = -60.
        var position = new Vector2((viewport.Width - (picture!.Width * scale)) / 2f, (viewport.Height - (picture.Height * scale)) / 2f);
        GraphicsDevice.Clear(Color.Black);
        batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        batch.Draw(picture, position, null, Color.White, 0f, Vector2.Zero, scale, SpriteEffects.None, 0f);
        batch.End();
        base.Draw(gameTime);
    }

    protected override void UnloadContent()
    {
        picture?.Dispose();
        batch?.Dispose();
    }
}
