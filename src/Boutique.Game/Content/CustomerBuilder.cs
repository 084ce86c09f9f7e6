using System.Numerics;
using Boutique.Game.Buildings;
using Boutique.Game.Content.Models;
using Boutique.Game.Customers;
using Boutique.Game.Frame;
using Boutique.Platform.Animation;
using Boutique.Platform.Navigation;
using Boutique.Platform.Physics;
using Boutique.Platform.Rendering;
using Boutique.Platform.Scenes;
using Boutique.Platform.Ui;

namespace Boutique.Game.Content;

/// <summary>
/// The customer templates (women and the men who come along), the money item and the outfit tables, built on
/// the shared character rig. Templates are detached nodes: the object pool clones them.
/// </summary>
public static class CustomerBuilder
{
    /// <summary>Walking speed of customers, world units per second.</summary>
    public const float WalkSpeed = 3.2f;
    public const float StoppingDistance = 0.05f;
    public const float AgentRadius = 0.3f;
    /// <summary>Radius of the body the player serves and the entrance trigger meets.</summary>
    public const float BodyRadius = 0.45f;
    /// <summary>Height of the overhead display (need bubble, fitting bar).</summary>
    public const float CanvasHeight = 2.35f;
    public const float MoneyRadius = 0.3f;

    /// <summary>The female templates, one per look.</summary>
    public static List<Node> BuildFemaleTemplates()
    {
        var list = new List<Node>();
        for (int i = 0; i < CustomerLooks.Female.Length; i++) list.Add(BuildCustomer("Female" + i, CustomerLooks.Female[i]));
        return list;
    }

    public static List<Node> BuildMaleTemplates()
    {
        var list = new List<Node>();
        for (int i = 0; i < CustomerLooks.Male.Length; i++) list.Add(BuildCustomer("Male" + i, CustomerLooks.Male[i]));
        return list;
    }

    /// <summary>One customer: the model with its animator, the agent, the body on the "Customer" layer, the overhead display and the sparkle.</summary>
    public static Node BuildCustomer(string name, CharacterLook look)
    {
        GameLayers.Define();
        var root = CharacterModels.BuildCustomer(name, look);
        var mode = root.FindRequired("Mode");
        var anim = mode.AddComponent<Animator>();
        anim.Controller = CustomerController();

        var agent = root.AddComponent<NavAgent>();
        agent.Speed = WalkSpeed;
        agent.StoppingDistance = StoppingDistance;
        agent.Radius = AgentRadius;

        root.Layer = GameLayers.Customer;
        root.AddComponent<Rigidbody>();
        var body = root.AddComponent<SphereCollider>();
        body.IsTrigger = true;
        body.Radius = BodyRadius;
        body.Center = new Vector3(0, 0.9f, 0);

        BuildOverhead(root);

        var light = root.AddChild("Light");
        light.LocalPosition = new Vector3(0, 1.1f, 0);
        var sparkle = light.AddComponent<ParticleEffect>();
        sparkle.Color = new Vector4(1f, 0.92f, 0.45f, 1f);
        sparkle.StartSpeed = 1.6f;
        sparkle.StartSize = 0.12f;
        sparkle.Lifetime = 0.9f;
        sparkle.EmissionRate = 40f;
        sparkle.MaxParticles = 40;
        light.SetActive(false);

        var customer = root.AddComponent<Customer>();
        customer.handHeldContent = mode.FindDeep("HandHeld");
        customer.light = sparkle;
        root.AddComponent<StepAside>();
        return root;
    }

    /// <summary>The customers' animator, with the hooks that vary browsing and sitting and report the end of the pose.</summary>
    public static AnimatorController CustomerController()
    {
        var c = CharacterAnimators.Customer();
        // On the index-0 variants only: that is where a fresh browse or sit enters, and a hook on every variant
        // would redraw on each entry and hop between them.
        // The character controller is built with every one of these states.
        c.FindState(CharacterClips.Browse[0])!.AddHook(new CustomerBehaviour());
        c.FindState(CharacterClips.Sit[0])!.AddHook(new Sit());
        c.FindState(CharacterClips.Pose)!.AddHook(new CustomerPose());
        return c;
    }

    static void BuildOverhead(Node root)
    {
        var canvas = UiBuilder.WorldCanvas(root, "Canvas", new Vector3(0, CanvasHeight, 0), new Vector2(120, 120));
        var need = UiBuilder.Image(canvas, "Need", GameSprites.Circle, Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(104, 104));
        UiBuilder.Image(need.Node, "Ring", GameSprites.Circle, UiBuilder.Rgba(0.98f, 0.58f, 0.42f), new Vector2(0.5f), Vector2.Zero, new Vector2(104, 104));
        UiBuilder.Image(need.Node, "Inner", GameSprites.Circle, Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(88, 88));
        UiBuilder.Image(need.Node, "Icon", GameSprites.ClothesIcon(0), Vector4.One, new Vector2(0.5f), Vector2.Zero, new Vector2(68, 68));
        need.Node.SetActive(false);

        var bar = UiBuilder.Image(canvas, "ProgressBg", GameSprites.PanelSmall, UiBuilder.Rgba(0.25f, 0.16f, 0.12f, 0.8f), new Vector2(0.5f), Vector2.Zero, new Vector2(130, 26));
        var fill = UiBuilder.Image(bar.Node, "Progress", GameSprites.PanelSmall, UiBuilder.Rgba(0.42f, 0.85f, 0.55f), new Vector2(0.5f), Vector2.Zero, new Vector2(122, 18));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        bar.Node.SetActive(false);
    }

    /// <summary>The money item: the banknote stack with its trail, a spinning idle, its price and a body the player's sweep finds.</summary>
    public static Node BuildMoneyTemplate()
    {
        var root = MoneyModel.Build("Money");
        root.Tag = MoneyFlight.AirMoney;
        root.AddComponent<Animator>().Controller = CharacterAnimators.Money();
        root.AddComponent<Price>();
        var body = root.AddComponent<SphereCollider>();
        body.IsTrigger = true;
        body.Radius = MoneyRadius;
        body.Center = new Vector3(0, 0.1f, 0);
        root.AddComponent<MoneyFlight>();
        return root;
    }

    /// <summary>Fills the outfit tables: the arriving groups, and one row of colour variants per clothing kind.</summary>
    public static void FillOutfits(CustomerModeManager modes)
    {
        modes.oldClothes.Clear();
        modes.newClothes.Clear();
        for (int g = 0; g < OutfitModels.ArrivingOutfits.Length; g++)
        {
            var row = new CustomerModeData { describe = "Arriving " + g };
            for (int k = 0; k < OutfitModels.ArrivingOutfits[g].Length; k++)
                row.clothes.Add(Outfit($"Old{g}_{k}", OutfitModels.ArrivingOutfits[g][k]));
            modes.oldClothes.Add(row);
        }
        for (int kind = 0; kind < ClothingModels.KindCount; kind++)
        {
            var row = new CustomerModeData { describe = ClothingModels.ItemNames[kind] };
            for (int v = 0; v < OutfitModels.VariantCount; v++) row.clothes.Add(Outfit($"New{kind}_{v}", OutfitModels.NewOutfit(kind, v)));
            modes.newClothes.Add(row);
        }
    }

    static Node Outfit(string name, OutfitRecipe recipe)
    {
        var outfit = OutfitModels.BuildOutfit(name, recipe);
        var flags = outfit.AddComponent<CustomerMode>();
        flags.isHaveNecklace = recipe.HasNecklace;
        flags.isHaveSkirt = recipe.HasSkirt;
        flags.isHaveArm = recipe.HasArm;
        return outfit;
    }
}
