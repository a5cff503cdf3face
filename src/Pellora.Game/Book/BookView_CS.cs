using Pellora.Engine.Core;
using Pellora.Engine.Rendering;

namespace Pellora.Game.Book;

/// <summary>
/// The book as it is seen: the cover that opens, the left page with the picture, the right page with
/// the text, and the leaf that turns between them. Two pictures take turns: the one on the left page
/// and the one on the back of the turning leaf, so a turn shows the old and the new picture at once.
/// </summary>
public sealed class BookView_CS : Behaviour
{
    public PageQuad? cover;
    public SceneObject? leftBoard;
    public PageQuad? leftPage;
    public PageQuad? rightPage;
    public PageQuad? leaf;
    public PagePicture_CS? pictureA;
    public PagePicture_CS? pictureB;
    public Camera? pictureCameraA;
    public Camera? pictureCameraB;
    public Camera? textCamera;
    public Camera? coverCamera;

    /// <summary>The front of the turning leaf: the right page without its text.</summary>
    public Texture? paper;
    public int targetWidth = 768;
    public int targetHeight = 1024;
    public float turnTime = 0.8f;
    public float coverTime = 1.2f;

    /// <summary>How far the leaf lifts toward the reader at the top of its turn, in world units.</summary>
    public float leafLift = 0.4f;

    /// <summary>How far the leaf's free edge lags behind its spine in the middle of a turn, in degrees.</summary>
    public float leafCurl = 35f;
    public int shownPage;

    private readonly Texture?[] pictures = new Texture?[2];
    private readonly PagePicture_CS?[] pictureOf = new PagePicture_CS?[2];
    private int front;
    private int turnDirection;
    private float turnClock;
    private bool openingCover;

    /// <summary>True while the cover or a leaf is moving.</summary>
    public bool IsTurning => turnDirection != 0 || openingCover;

    protected override void OnCreate()
    {
        pictures[0] = MakeTarget("Page picture A", pictureCameraA);
        pictures[1] = MakeTarget("Page picture B", pictureCameraB);
        pictureOf[0] = pictureA;
        pictureOf[1] = pictureB;
        var text = MakeTarget("Page text", textCamera);
        if (rightPage is not null) rightPage.Texture = text;
        var coverTexture = MakeTarget("Book cover", coverCamera);
        if (cover is not null && coverTexture is not null) cover.Texture = coverTexture;
        if (leftPage is not null) leftPage.Texture = pictures[0];
        if (cover is not null) cover.BackTexture = pictures[0];
        ShowClosed();
    }

    protected override void OnFrame()
    {
        if (!IsTurning) return;
        turnClock += Time.DeltaTime;
        if (openingCover) StepCover();
        else StepLeaf();
    }

    /// <summary>Turns to a page: the cover opens for page 1 of a closed book; neighbours turn one leaf.</summary>
    public void TurnTo(int page)
    {
        if (page == shownPage || page < 0) return;
        FinishTurn();
        if (shownPage == 0)
        {
            pictureOf[front]?.ShowPage(page);
            shownPage = page;
            openingCover = true;
            turnClock = 0f;
            cover?.Object.SetActive(true);
            return;
        }
        int back = 1 - front;
        pictureOf[back]?.ShowPage(page);
        turnDirection = page > shownPage ? 1 : -1;
        shownPage = page;
        turnClock = 0f;
        if (leaf is null) return;
        leaf.Texture = paper;
        if (turnDirection > 0)
        {
            leaf.BackTexture = pictures[back];
            leaf.Angle = 0f;
        }
        else
        {
            leaf.BackTexture = pictures[front];
            leaf.Angle = 180f;
            if (leftPage is not null) leftPage.Texture = pictures[back];
        }
        leaf.Object.SetActive(true);
    }

    /// <summary>Opens the book at a page: a neighbouring page turns, any other shows at once.</summary>
    public void OpenAt(int page)
    {
        if (shownPage != 0 && Math.Abs(page - shownPage) == 1)
        {
            TurnTo(page);
            return;
        }
        FinishTurn();
        shownPage = page;
        pictureOf[front]?.ShowPage(page);
        ShowOpen();
    }

    public void SetAllLetters(bool state)
    {
        pictureA?.SetAllLetters(state);
        pictureB?.SetAllLetters(state);
    }

    private void StepCover()
    {
        float t = Math.Clamp(turnClock / MathF.Max(coverTime, 0.01f), 0f, 1f);
        if (cover is not null) cover.Angle = 180f * Ease(t);
        if (t >= 1f) FinishTurn();
    }

    private void StepLeaf()
    {
        float t = Math.Clamp(turnClock / MathF.Max(turnTime, 0.01f), 0f, 1f);
        if (leaf is not null)
        {
            float eased = Ease(t);
            leaf.Angle = turnDirection > 0 ? 180f * eased : 180f * (1f - eased);
            leaf.Bend = -turnDirection * leafCurl * MathF.Sin(MathF.PI * t);
            // A real leaf rises off the block as it turns.
            var at = leaf.Transform.LocalPosition;
            leaf.Transform.LocalPosition = new System.Numerics.Vector3(at.X, at.Y, -0.02f - leafLift * MathF.Sin(MathF.PI * t));
        }
        if (t >= 1f) FinishTurn();
    }

    private void FinishTurn()
    {
        if (openingCover)
        {
            openingCover = false;
            ShowOpen();
        }
        if (turnDirection == 0) return;
        front = 1 - front;
        if (leftPage is not null) leftPage.Texture = pictures[front];
        turnDirection = 0;
        if (leaf is not null) leaf.Bend = 0f;
        leaf?.Object.SetActive(false);
    }

    private void ShowClosed()
    {
        cover?.Object.SetActive(true);
        if (cover is not null) cover.Angle = 0f;
        leftBoard?.SetActive(false);
        leftPage?.Object.SetActive(false);
        leaf?.Object.SetActive(false);
    }

    private void ShowOpen()
    {
        cover?.Object.SetActive(false);
        leftBoard?.SetActive(true);
        if (leftPage is not null)
        {
            leftPage.Texture = pictures[front];
            leftPage.Object.SetActive(true);
        }
        leaf?.Object.SetActive(false);
    }

    private Texture? MakeTarget(string name, Camera? camera)
    {
        if (camera is null) return null;
        var target = Texture.CreateRenderTarget(name, targetWidth, targetHeight);
        camera.TargetTexture = target;
        return target;
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);
}
