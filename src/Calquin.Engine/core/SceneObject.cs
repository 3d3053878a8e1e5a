using System.Numerics;

namespace Calquin.Engine.Core;

/// <summary>
/// A node of the scene: a name, an active flag, a parent and ordered children, a transform, an
/// optional UI rect and ordered components. It is active in the scene when it and all its
/// ancestors are active and its root belongs to a loaded scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private Scene? _rootScene;

    /// <summary>Creates an active object; with a rect when it is a UI object.</summary>
    public SceneObject(string name, bool hasRect = false)
    {
        Name = name;
        if (hasRect)
        {
            Rect = new RectTransform(this);
        }
    }

    /// <summary>The name it is found by, and shown by in the log.</summary>
    public string Name { get; set; }

    /// <summary>Its own active flag, whatever its ancestors' are.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>The object it is a child of; null for a root.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>The UI rect, for UI objects.</summary>
    public RectTransform? Rect { get; private set; }

    /// <summary>The position relative to the parent, in reference units.</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>The rotation relative to the parent.</summary>
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    /// <summary>The scale relative to the parent.</summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>How many direct children it has.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The direct children, in order.</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>The attached components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene of this object's root, if the root was added to one.</summary>
    public Scene? Scene
    {
        get
        {
            var node = this;
            while (node.Parent is { } parent)
            {
                node = parent;
            }

            return node._rootScene;
        }
    }

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var node = this; node is not null; node = node.Parent)
            {
                if (!node.ActiveSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>True when the object is active in a loaded scene: its components are live.</summary>
    public bool ActiveInScene => !IsDestroyed && ActiveInHierarchy && Scene is { IsLoaded: true };

    /// <summary>The world position: for a UI object its pivot on the canvas; z is depth.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            var xy = Vector2.Transform(Vector2.Zero, WorldMatrix());
            return new Vector3(xy, WorldDepth());
        }

        set
        {
            var parentMatrix = Parent?.WorldMatrix() ?? Matrix3x2.Identity;
            Matrix3x2.Invert(parentMatrix, out var toParent);
            var wantedInParent = Vector2.Transform(new Vector2(value.X, value.Y), toParent);
            var layoutPivot = LayoutPivotInParent() - new Vector2(LocalPosition.X, LocalPosition.Y);
            var offset = wantedInParent - layoutPivot;
            LocalPosition = new Vector3(offset, value.Z - (Parent?.WorldDepth() ?? 0f));
        }
    }

    /// <summary>The rotation in world space, through the parents.</summary>
    public Quaternion WorldRotation
    {
        get => Parent is null ? LocalRotation : Quaternion.Concatenate(LocalRotation, Parent.WorldRotation);
        set => LocalRotation = Parent is null
            ? value
            : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.WorldRotation));
    }

    /// <summary>The scale through the parents (z ignored by the 2D canvas).</summary>
    public Vector3 WorldScale => Parent is null ? LocalScale : LocalScale * Parent.WorldScale;

    /// <summary>Sets its own active flag; the components below hear of any change in their activity at once.</summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value)
        {
            return;
        }

        var wasActive = ActiveInScene;
        ActiveSelf = value;
        Scene?.ActivationChanged(this, wasActive);
    }

    /// <summary>The direct child at that place.</summary>
    public SceneObject GetChild(int index) => _children[index];

    /// <summary>The first direct child with this name.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Puts a child last under this object, taking it from its former parent.</summary>
    public void AddChild(SceneObject child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child._rootScene is not null)
        {
            throw new InvalidOperationException($"'{child.Name}' is a root of a scene; remove it from the scene first.");
        }

        for (var node = this; node is not null; node = node.Parent)
        {
            if (node == child)
            {
                throw new InvalidOperationException($"'{child.Name}' cannot become a child of its own subtree.");
            }
        }

        var formerScene = child.Scene;
        var wasActive = child.ActiveInScene;
        child.Parent?._children.Remove(child);
        child.Parent = this;
        _children.Add(child);
        (child.Scene ?? formerScene)?.ActivationChanged(child, wasActive);
    }

    /// <summary>Adds a child UI object and returns it.</summary>
    public SceneObject AddUiChild(string name)
    {
        var child = new SceneObject(name, hasRect: true);
        AddChild(child);
        return child;
    }

    /// <summary>Attaches a component; on a live object it is initialised and activated at once.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        if (ActiveInScene)
        {
            Scene!.ActivationChanged(this, wasActive: false);
        }

        return component;
    }

    /// <summary>The first component of type T on this object.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first component of type T on this object itself, then on its active descendants, depth-first.</summary>
    public T? FindInSelfOrChildren<T>()
        where T : class
    {
        return GetComponent<T>() ?? FindInActiveDescendants(this);

        static T? FindInActiveDescendants(SceneObject node)
        {
            foreach (var child in node._children)
            {
                if (!child.ActiveSelf)
                {
                    continue;
                }

                var found = child.GetComponent<T>() ?? FindInActiveDescendants(child);
                if (found is not null)
                {
                    return found;
                }
            }

            return null;
        }
    }

    /// <summary>
    /// The object's local frame in canvas units: its pivot at the origin, scale and rotation about
    /// the pivot, composed down from the parents. For an object without a rect the origin is its
    /// position.
    /// </summary>
    public Matrix3x2 WorldMatrix()
    {
        var (parentMin, parentSize) = ParentBox();
        var local = LocalMatrixIn(parentMin, parentSize);
        return Parent is null ? local : local * Parent.WorldMatrix();
    }

    /// <summary>The object's frame relative to its parent's frame, for a parent box given in that frame.</summary>
    internal Matrix3x2 LocalMatrixIn(Vector2 parentMin, Vector2 parentSize) =>
        Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
        * Matrix3x2.CreateRotation(RotationAngle(LocalRotation))
        * Matrix3x2.CreateTranslation(LayoutPivotIn(parentMin, parentSize));

    /// <summary>This object's box in its own frame, for a parent box of the given size.</summary>
    internal (Vector2 Min, Vector2 Size) LocalBoxIn(Vector2 parentSize)
    {
        if (Rect is null)
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        var size = Rect.SizeIn(parentSize);
        return (-Rect.Pivot * size, size);
    }

    /// <summary>This object's rect in its own frame (pivot at the origin); an empty box for objects without a rect.</summary>
    public (Vector2 Min, Vector2 Size) LocalBox() => LocalBoxIn(ParentBox().Size);

    /// <summary>The z rotation angle of a rotation, in radians, for the 2D canvas.</summary>
    public static float RotationAngle(Quaternion rotation) => 2f * MathF.Atan2(rotation.Z, rotation.W);

    internal void MarkRoot(Scene? scene) => _rootScene = scene;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var child in _children)
        {
            child.MarkDestroyed();
        }
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    /// <summary>A deep copy of this subtree, not attached to any parent or scene.</summary>
    internal SceneObject CloneTree(CloneMap map)
    {
        var copy = new SceneObject(Name)
        {
            ActiveSelf = ActiveSelf,
            LocalPosition = LocalPosition,
            LocalRotation = LocalRotation,
            LocalScale = LocalScale,
        };
        copy.Rect = Rect?.CopyFor(copy);
        map.Add(this, copy);
        if (Rect is not null)
        {
            map.Add(Rect, copy.Rect!);
        }

        foreach (var component in _components)
        {
            var componentCopy = component.CopyFor(copy);
            copy._components.Add(componentCopy);
            map.Add(component, componentCopy);
        }

        foreach (var child in _children)
        {
            var childCopy = child.CloneTree(map);
            childCopy.Parent = copy;
            copy._children.Add(childCopy);
        }

        return copy;
    }

    private Vector2 LayoutPivotInParent()
    {
        var (parentMin, parentSize) = ParentBox();
        return LayoutPivotIn(parentMin, parentSize);
    }

    /// <summary>Where the pivot sits in the parent's frame: the rect's layout place plus the local position as an offset.</summary>
    private Vector2 LayoutPivotIn(Vector2 parentMin, Vector2 parentSize)
    {
        var offset = new Vector2(LocalPosition.X, LocalPosition.Y);
        return Rect is null ? offset : Rect.PivotIn(parentMin, parentSize) + offset;
    }

    private (Vector2 Min, Vector2 Size) ParentBox() =>
        Parent is null ? (Vector2.Zero, Scene?.CanvasSize ?? Scene.ReferenceCanvasSize) : Parent.LocalBox();

    private float WorldDepth() => LocalPosition.Z + (Parent?.WorldDepth() ?? 0f);
}
