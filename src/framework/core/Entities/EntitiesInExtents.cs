/*
 * Finds the entities of class T around a point through the service's tree for T, doing no work
 * until it is walked. The outer struct only stores the query, and each GetEnumerator call starts
 * an independent walk. The first MoveNext queries the tree; later calls step through the found
 * indices and turn them into entities of the container.
 */
using System.Collections;

namespace GameFramework.Core;

/// <summary>The lazy answer of <see cref="WorldEntityQueryService.GetEntitiesInExtents{T}"/>; foreach over it allocates nothing.</summary>
public readonly struct EntitiesInExtents<T> : IEnumerable<T> where T : Entity
{
    private readonly WorldEntityQueryService service;
    private readonly Vec3 point;
    private readonly float distance;

    internal EntitiesInExtents(WorldEntityQueryService service, Vec3 point, float distance)
    {
        this.service = service;
        this.point = point;
        this.distance = distance;
    }

    public Enumerator GetEnumerator() => new(service, point, distance);

    /// <summary>
    /// Callers that go through the interface box the struct enumerator, unlike a foreach over the
    /// concrete type.
    /// </summary>
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly WorldEntityQueryService service;
        private readonly Vec3 point;
        private readonly float distance;
        private EntitiesContainer<T>? container;
        private IntList? found;
        private int index;
        private T? current;

        internal Enumerator(WorldEntityQueryService service, Vec3 point, float distance)
        {
            this.service = service;
            this.point = point;
            this.distance = distance;
            index = -1;
        }

        /// <summary>
        /// Holds an entity only after MoveNext has returned true; it is null before the first call
        /// and after the end.
        /// </summary>
        public readonly T Current => current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            // A null list means the query has not run yet, so the tree is asked at the first step,
            // not when the query was created.
            if (found is null)
            {
                var tree = service.TreeOf<T>();
                container = tree.Container;
                found = tree.Query(tree.GetElementRect(point, distance), -1);
            }
            // The element index is the entity's place in the list of the last rebuild; read the
            // list as it is now and skip indices past its end.
            while (++index < found.Count)
            {
                var entities = container!.Entities;
                var element = found[index];
                // With found indices 1 and 4 and a list now three long, 1 is returned and 4 is
                // skipped.
                if (element >= entities.Length) continue;
                current = entities[element];
                return true;
            }
            current = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException("An entity query cannot be restarted; ask again.");

        public readonly void Dispose()
        {
        }
    }
}
